/*
 * Checks that leaving or restarting a level lets the old scene go. Reflection searches the game's
 * static delegate fields and the advert service's fields for handlers whose component is destroyed
 * or belongs to another scene. One test tries each exit button; the other reloads fifty times,
 * then uses a weak reference and the heap size to show that nothing piles up.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Hud;

namespace RoboShift.Game.Tests.Levels;

public class SceneLifetimeTests
{
    /// <summary>
    /// An event declared without accessors keeps its handlers in a private field of the same name,
    /// so NonPublic is needed to find them.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Every handler held by a static event of the game, or by the process-lifetime advert service, whose component is not of the live scene.</summary>
    private static List<string> StaleHandlers(GameHost host)
    {
        var live = host.Runtime.ActiveScene;
        var stale = new List<string>();
        void Check(string where, Delegate? handlers)
        {
            // An event without subscribers is null. Only handlers bound to a component are judged;
            // those of static methods have no target.
            if (handlers is null) return;
            foreach (var h in handlers.GetInvocationList())
                if (h.Target is Component c && (c.IsDestroyed || c.Owner.Scene != live))
                    stale.Add($"{where} holds {h.Method.Name} of {c}");
        }
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
            foreach (var field in type.GetFields(Statics))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) Check($"{type.Name}.{field.Name}", (Delegate?)field.GetValue(null));
        var ads = host.Platform.Ads;
        foreach (var field in ads.GetType().GetFields(Instances))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType)) Check($"ads.{field.Name}", (Delegate?)field.GetValue(ads));
            // The service may also keep callbacks as dictionary values, which a search by field
            // type alone would miss.
            if (field.GetValue(ads) is System.Collections.IDictionary map)
                foreach (var value in map.Values) if (value is Delegate d) Check($"ads.{field.Name}", d);
        }
        return stale;
    }

    [Theory]
    [InlineData("PauseHandler.HomeClicked")]
    [InlineData("PauseHandler.RestartClicked")]
    [InlineData("LevelEndHandler.NextClicked")]
    [InlineData("LevelEndHandler.RestartClicked")]
    [InlineData("LevelEndHandler.HomeClicked")]
    public void After_any_exit_no_static_event_holds_a_handler_of_the_old_scene(string exit)
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.RewardedVideoAvailable = true;
        game.StartPlaying();
        if (exit.StartsWith("Pause", StringComparison.Ordinal)) game.Click(UiNames.Pause);
        else game.Manager.LevelCompleteHandler();
        game.ContinuePastFakeLoading();
        // Guards against an empty success: the fly event must have a handler before the exit, or
        // finding none afterwards would prove nothing. A null field becomes an empty array and
        // fails here.
        Assert.NotEmpty(typeof(GpUiManager).GetField(nameof(GpUiManager.OnFlyPressed), Statics)!.GetValue(null) as Delegate is { } d ? d.GetInvocationList() : Array.Empty<Delegate>());
        Assert.True(game.Host.Click(exit));
        game.Host.Frames(3);
        Assert.Empty(StaleHandlers(game.Host));
    }

    [Fact]
    public void Fifty_reloads_in_a_row_leave_no_old_scene_behind()
    {
        using var game = GameFixture.InLevel(0, 1);
        var first = Weak(game);
        for (int i = 0; i < 50; i++)
        {
            RestartFromThePause(game);
            Assert.Empty(StaleHandlers(game.Host));
        }
        Collect();
        Assert.False(first.TryGetTarget(out _), "the first level's scene was let go");
        // Measured after fifty reloads, so what is loaded only once is already in the baseline.
        // Ten more may add less than 8 MiB, about 0.8 MiB each.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (int i = 0; i < 10; i++)
        {
            RestartFromThePause(game);
        }
        Collect();
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(after - before < 8 * 1024 * 1024, $"memory grew by {(after - before) / 1024} KiB over ten more reloads");
    }

    /// <summary>Confirms the objective, then restarts the level from the pause screen.</summary>
    private static void RestartFromThePause(GameFixture game)
    {
        game.ObjectiveShows();
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        game.Host.Frames(2);
        game.Click(UiNames.Pause);
        game.ContinuePastFakeLoading();
        game.Click("PauseHandler.RestartClicked");
        game.Host.Frames(2);
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the HUD lingers in the calling test's frame,
    /// where it could keep the object alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GpUiManager> Weak(GameFixture game) => new(game.Hud);

    /// <summary>
    /// Repeated because an object with a finalizer is freed only by a collection after its
    /// finalizer has run, and that may in turn release others.
    /// </summary>
    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
