using System.Reflection;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Content;

/// <summary>What a level designer's editor would catch: unset references, and buttons that do not do what their names say.</summary>
public class ContentCheckTests
{
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;

    /// <summary>
    /// Runs <paramref name="check"/> on each scene while it is the live one (an unloaded scene keeps no objects):
    /// "GamePlay" as the first main menu opens it, then the start-up scene of the next process.
    /// </summary>
    private static void ForBothScenes(GameFixture game, Action<Scene> check)
    {
        game.AcceptPrivacyAndOpenGame();
        var gamePlay = game.Host.Runtime.ActiveScene!;
        // Guards against an empty pass: in a scene without buttons the button check would loop
        // over nothing and report no problem.
        Assert.NotEmpty(gamePlay.FindComponents<Button>(includeInactive: true));
        check(gamePlay);
        game.Host.Restart();
        game.Host.Frames(1);
        var startup = game.Host.Runtime.ActiveScene!;
        Assert.Equal("Startup", startup.Name);
        Assert.NotEmpty(startup.FindComponents<Button>(includeInactive: true));
        check(startup);
    }

    [Fact]
    public void Content_and_the_session_hold_no_behaviour_of_their_own()
    {
        // Behaviour lives with its subsystem in the game's assembly; content only builds scenes and holds data.
        var behaviour = new[] { typeof(RoboShift.Content.GameScenes).Assembly, typeof(RoboShift.Automation.GameHost).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => typeof(Component).IsAssignableFrom(type))
            .Select(type => type.FullName)
            .ToList();
        Assert.True(behaviour.Count == 0, "Components outside the game's behaviour:\n" + string.Join("\n", behaviour));
    }

    [Fact]
    public void Every_scene_reference_that_is_not_optional_is_set_and_no_list_of_them_is_left_empty()
    {
        using var game = GameFixture.AtStartup();
        var problems = new List<string>();
        ForBothScenes(game, scene =>
        {
            foreach (var component in scene.FindComponents<Component>(includeInactive: true))
                problems.AddRange(SceneReferences.ProblemsOf(component).Select(p => $"{scene.Name}: {p}"));
        });
        Assert.True(problems.Count == 0, "Scene references to fix:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Every_button_does_what_its_name_says_and_nothing_more()
    {
        using var game = GameFixture.AtStartup();
        var wrong = new List<string>();
        ForBothScenes(game, scene =>
        {
            wrong.AddRange(scene.BindingProblems);
            foreach (var button in scene.FindComponents<Button>(includeInactive: true))
            {
                var name = $"{scene.Name}: '{button.Owner.Name}'";
                if (button.Binding is not { } binding) { wrong.Add($"{name} is bound to nothing"); continue; }
                // A named button runs its binding only; a button named after a field is served by that field's owner.
                foreach (var listener in button.Listeners)
                {
                    var byOwner = binding.Kind == ButtonBindingKind.Field && ReferenceEquals(listener.Target, binding.Target);
                    if (!byOwner) wrong.Add($"{name} also runs {listener.Method.DeclaringType?.Name}.{listener.Method.Name}");
                }
                if (binding.Kind is ButtonBindingKind.Operation or ButtonBindingKind.Hold)
                    if (binding.Method!.DeclaringType!.Assembly != GameAssembly) wrong.Add($"{name} calls {binding}, which is not the game's");
            }
        });
        Assert.True(wrong.Count == 0, "Buttons that do not do what their names say:\n" + string.Join("\n", wrong));
    }

    /// <summary>The game's own assemblies (this test's references, and theirs), whose code may read content.</summary>
    private static IReadOnlyList<Assembly> GameAssemblies()
    {
        var found = new Dictionary<string, Assembly>();
        var pending = new Queue<Assembly>(new[] { GameAssembly });
        while (pending.TryDequeue(out var assembly))
        {
            if (!found.TryAdd(assembly.GetName().Name!, assembly)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (reference.Name!.StartsWith("RoboShift.", StringComparison.Ordinal)) pending.Enqueue(Assembly.Load(reference));
        }
        return found.Values.ToList();
    }

    /// <summary>
    /// Content records read through reflection or kept for a reader still to come, each with its reason. A field
    /// leaves this list the day something reads it; nothing new joins it without a reason a reviewer accepts.
    /// </summary>
    private static readonly Dictionary<string, string> ReadElsewhere = new()
    {
        ["RoboShift.Content.ContentPrewarm+WarmEntry"] = "the JSON serializer reads it by reflection, to warm itself up",
    };

    [Fact]
    public void Every_field_of_a_content_record_is_read_by_the_game()
    {
        var assemblies = GameAssemblies();
        var readers = new PropertyReaders(assemblies);
        var unread = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Authored data only: a record that hands back the objects a builder made is an answer, not content.
            if (type.Namespace != "RoboShift.Content" || !PropertyReaders.IsRecord(type) || ReadElsewhere.ContainsKey(type.FullName!)) continue;
            var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.Name != "EqualityContract").ToList();
            if (properties.Any(p => SceneReferences.IsSceneReference(p.PropertyType))) continue;
            foreach (var property in properties)
            {
                var name = $"{type.FullName}.{property.Name}";
                if (!readers.IsRead(property) && !ReadElsewhere.ContainsKey(name)) unread.Add(name);
            }
        }
        Assert.True(unread.Count == 0, "Record fields the game never reads (set in content for nothing):\n" + string.Join("\n", unread));
    }

    [Fact]
    public void GamePlay_holds_every_routed_object_switched_off_at_load_and_at_least_five_characters()
    {
        using var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        var router = GameManager.instance!;
        Assert.True(router.character.ChildCount >= 5);
        foreach (var obj in new[] { router.levelHandler, router.gpManager, router.gpUiManager, router.Environment, router.npcManager, router.mainCam })
            Assert.False(obj.ActiveSelf, obj.Name);
        for (int i = 0; i < router.character.ChildCount; i++) Assert.False(router.character.GetChild(i).ActiveSelf);
    }
}
