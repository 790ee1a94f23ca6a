/*
 * Checks that a loading layer fades to transparent at its set step, first on a panel built by hand
 * and then on the one the game scene brings with it. WithLayer opens the game, attaches a Panel
 * and a LoadingHandler to a new object and hands both back; the tests then advance time through
 * the host and read the panel's alpha.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Core;

public class LoadingHandlerTests
{
    private static (GameFixture Game, Panel Layer) WithLayer(float alpha, float step)
    {
        var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        // The holder stays inactive until both components are attached, so the handler is switched
        // on with its layer already in place.
        var holder = game.Host.Runtime.ActiveScene!.Create("fade", active: false);
        var layer = holder.AddComponent(new Panel { Color = Color.Black.WithAlpha(alpha) });
        holder.AddComponent(new LoadingHandler { LoadingLayer = layer, alphaDecreaseAmount = step });
        holder.SetActive(true);
        return (game, layer);
    }

    [Fact]
    public void An_opaque_layer_fades_out_in_four_steps_a_twentieth_of_a_second_apart()
    {
        var (game, layer) = WithLayer(1f, 0.25f);
        using var _ = game;
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Host.Frames(1);
            // Only changes are kept. Quarters are exact in binary, so the floats compare equal,
            // and the opening 1 is absent because the first frame must already show 0.75.
            if (seen.Count == 0 || seen[^1] != layer.Color.A) seen.Add(layer.Color.A);
        }
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, seen);
    }

    [Fact]
    public void A_layer_that_starts_transparent_is_left_alone()
    {
        var (game, layer) = WithLayer(0f, 0.25f);
        using var _ = game;
        game.Host.Step(0.5);
        // A single step would leave -0.25, which this exact comparison rejects.
        Assert.Equal(0f, layer.Color.A);
    }
}

/// <summary>The game scene opens under its own loading layer, which fades out and never stands in the player's way.</summary>
public class GameSceneLoadingLayerTests
{
    [Fact]
    public void The_game_scene_opens_under_an_opaque_layer_that_fades_out_in_half_a_second_and_lets_clicks_through()
    {
        using var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        var layer = game.Host.Find<LoadingHandler>()!.LoadingLayer;
        Assert.True(layer.Color.A is > 0f and < 1f, $"the layer is fading (opacity {layer.Color.A})");
        Assert.False(layer.RaycastTarget);
        game.Host.Step(0.6);
        Assert.True(layer.Color.A <= 0f);
        Assert.True(game.Host.Runtime.Ui.TopLayer?.Owner.Name != "LoadingHandler");
    }
}
