using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Game.Tests.Frontend;

namespace RoboShift.Game.Tests.Core;

/// <summary>
/// A new GameHost is a new process: after a walk into a level and back and a restart, every mutable static of
/// the game and the engine reads as in a process that never ran before; and no static event keeps a handler of a
/// scene that has been unloaded.
/// </summary>
public class StaticStateGuardTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const int FramesAfterStart = 3;

    /// <summary>
    /// Statics a process may keep from an earlier one in this test run, and why: caches of content that a new
    /// process would build the same (never state of play), and id counters that must stay unique while GPU copies
    /// keyed by them live on in the desktop's caches.
    /// </summary>
    private static readonly Dictionary<string, string> SharedOnPurpose = new()
    {
        ["RoboShift.Content.ModelKit.Meshes"] = "meshes built from code, the same in every process",
        ["RoboShift.Content.CarParts.PartMeshes"] = "the machine's part meshes, built from code, the same in every process",
        ["RoboShift.Content.SoundBank.Built"] = "sounds synthesised from code on the thread pool, the same in every process",
        ["RoboShift.Engine.MethodCache.Methods"] = "method lookups per component type and name",
        ["RoboShift.Engine.Animation.AnimationEventDispatcher.Receivers"] = "animation-event method lookups per component type, name and argument",
        ["RoboShift.Engine.Cloner.RemapperByType"] = "copying code compiled once per component type",
        ["RoboShift.Engine.Cloner.SpareMaps"] = "empty look-up maps lent to one copy after another",
        ["RoboShift.Engine.UI.TextLayout.Wrapped"] = "line breaks of texts already laid out",
        ["RoboShift.Engine.Rendering.Mesh._nextId"] = "mesh ids keep the renderer's uploaded copies apart",
        ["RoboShift.Engine.Rendering.Material._nextId"] = "material ids, likewise",
        ["RoboShift.Engine.Rendering.Texture._nextId"] = "texture ids, likewise",
        ["RoboShift.Engine.Audio.AudioSystem._serial"] = "sound source serials keep the audio device's mirrors apart",
    };

    [Fact]
    public void A_restart_after_a_walk_into_a_level_and_back_leaves_every_static_as_in_a_fresh_process()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1 });
        WalkIntoALevelAndBack(game);

        game.Host.Restart();
        game.Host.Frames(FramesAfterStart);
        var restarted = Snapshot(StaticHandlerProbe.GameAssemblies);

        var fresh = FreshProcessSnapshot(game.DataDir);
        var differences = fresh.Keys.Union(restarted.Keys)
            .Where(k => !SharedOnPurpose.ContainsKey(k) && fresh.GetValueOrDefault(k) != restarted.GetValueOrDefault(k))
            .Select(k => $"{k}: fresh {fresh.GetValueOrDefault(k) ?? "(none)"}, after the restart {restarted.GetValueOrDefault(k) ?? "(none)"}")
            .ToList();
        Assert.True(differences.Count == 0, "Statics that a restart does not reset:\n" + string.Join("\n", differences));
        Assert.True(fresh.Count > 50, $"only {fresh.Count} statics were compared");
    }

    [Fact]
    public void After_a_level_and_the_way_back_no_static_event_holds_a_handler_of_an_unloaded_scene()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1 });
        WalkIntoALevelAndBack(game);
        var live = game.Host.Runtime.ActiveScene!;

        var stale = StaticHandlerProbe.StaleHandlers(live);
        Assert.True(stale.Count == 0, "Handlers of unloaded scenes:\n" + string.Join("\n", stale));
    }

    private static void WalkIntoALevelAndBack(GameFixture game)
    {
        // A robot battle of chapter 1: open from the start, and the routing it leaves differs from a fresh start.
        game.OpenGarage(chapter: 0, level: 12);
        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        game.Host.Until("the level opens on its objective", () => game.Host.IsShown("GpUiManager.objectiveDialogue"), withinSeconds: 10);
        game.Click("ObjectiveDialogueHandler.OkButtonClicked");
        game.Host.Step(1.2);
        game.Click(UiNames.Pause);
        game.ContinuePastFakeLoading();
        var level = game.Host.Runtime.ActiveScene;
        game.Click("PauseHandler.HomeClicked");
        game.Host.UntilSceneReplaced(level, "Home reloads the game scene");
        game.Host.Frames(1);
        game.Host.Expect("the way back did not reach the main menu", game.Host.IsShown(UiNames.MainMenu));
    }

    /// <summary>The game and engine loaded afresh into their own load context (statics as a new process has them), started on the folder.</summary>
    private static Dictionary<string, string> FreshProcessSnapshot(string dataDir)
    {
        var context = new FreshContext();
        try
        {
            var fresh = StaticHandlerProbe.GameAssemblies.Select(assembly => context.LoadFromAssemblyName(assembly.GetName())).ToArray();
            var hostType = fresh[0].GetType(typeof(GameHost).FullName!)!;
            var start = hostType.GetMethod(nameof(GameHost.StartHeadless), new[] { typeof(string), typeof(int) })!;
            var host = (IDisposable)start.Invoke(null, new object[] { dataDir, 1 })!;
            try
            {
                hostType.GetMethod(nameof(GameHost.Frames))!.Invoke(host, new object[] { FramesAfterStart });
                return Snapshot(fresh);
            }
            finally { host.Dispose(); }
        }
        finally { context.Unload(); }
    }

    private sealed class FreshContext : AssemblyLoadContext
    {
        public FreshContext() : base("fresh process", isCollectible: true) { }

        protected override Assembly? Load(AssemblyName name) =>
            StaticHandlerProbe.GameAssemblies.Any(assembly => assembly.GetName().Name == name.Name)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }

    /// <summary>Every static field that can change (writable, or a readonly collection), described by value.</summary>
    private static Dictionary<string, string> Snapshot(params Assembly[] assemblies)
    {
        var result = new Dictionary<string, string>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                // Lambda caches the compiler makes are filled on first use and hold no state of play.
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                foreach (var field in type.GetFields(Statics))
                {
                    if (field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)) && !IsEventField(type, field)) continue;
                    object? value;
                    try { value = field.GetValue(null); }
                    catch (Exception e) { value = $"(unreadable: {e.GetType().Name})"; }
                    if (field.IsInitOnly && value is not ICollection && value is not Delegate) continue;
                    result[$"{type.FullName}.{field.Name}"] = Describe(value);
                }
            }
        return result;
    }

    private static bool IsEventField(Type type, FieldInfo field) => type.GetEvent(field.Name, Statics) is not null;

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Delegate d => $"{d.GetInvocationList().Length} handler(s)",
        ICollection c => $"{c.Count} item(s)",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum || value is decimal or TimeSpan or DateTime or DateTimeOffset
            => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        _ => $"a {value.GetType().Name}",
    };
}
