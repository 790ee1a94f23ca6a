using System.Reflection;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Content;

/// <summary>What a level designer's editor would catch: unset references and buttons named after nothing.</summary>
public class ContentCheckTests
{
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;

    private static List<Scene> BuildBothScenes(GameFixture game)
    {
        game.AcceptPrivacyAndOpenGame();
        var gamePlay = game.Host.Runtime.ActiveScene!;
        game.Host.Restart();
        game.Host.Frames(1);
        var startup = game.Host.Runtime.ActiveScene!;
        return new List<Scene> { startup, gamePlay };
    }

    [Fact]
    public void Every_scene_reference_that_is_not_optional_is_set()
    {
        using var game = new GameFixture();
        var missing = new List<string>();
        foreach (var scene in BuildBothScenes(game))
        foreach (var component in scene.FindComponents<Component>(includeInactive: true))
        {
            var type = component.GetType();
            if (type.Assembly != GameAssembly) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var isReference = typeof(SceneObject).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType);
                if (!isReference) continue;
                if (Nullability.Create(field).WriteState == NullabilityState.Nullable) continue;
                if (field.GetValue(component) is null) missing.Add($"{scene.Name}: {type.Name}.{field.Name} on '{component.Owner.Name}'");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_button_is_named_after_an_operation_a_field_or_its_dialogue_close()
    {
        using var game = new GameFixture();
        var wrong = new List<string>();
        foreach (var scene in BuildBothScenes(game))
        foreach (var button in scene.FindComponents<Button>(includeInactive: true))
        {
            var name = button.Owner.Name;
            if (name.EndsWith(".Close", StringComparison.Ordinal)) continue;
            var member = name.Split('(')[0];
            var dot = member.LastIndexOf('.');
            var type = dot > 0 ? GameAssembly.GetTypes().FirstOrDefault(t => t.Name == member[..dot]) : null;
            var memberName = dot > 0 ? member[(dot + 1)..] : "";
            var found = type?.GetMember(memberName, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public).Length > 0;
            if (!found) wrong.Add($"{scene.Name}: '{name}'");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void GamePlay_holds_every_routed_object_switched_off_at_load_and_at_least_five_characters()
    {
        using var game = new GameFixture();
        game.AcceptPrivacyAndOpenGame();
        var router = GameManager.instance!;
        Assert.True(router.character.ChildCount >= 5);
        foreach (var obj in new[] { router.levelHandler, router.gpManager, router.gpUiManager, router.Environment, router.npcManager, router.mainCam })
            Assert.False(obj.ActiveSelf, obj.Name);
        for (int i = 0; i < router.character.ChildCount; i++) Assert.False(router.character.GetChild(i).ActiveSelf);
    }
}
