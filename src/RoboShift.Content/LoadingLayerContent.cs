using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>
/// The game scene's loading layer: it opens in the start-up loading screen's colour over everything and fades out,
/// so the switch into "GamePlay" (and every reload of it) is a fade, not a cut. It lets the pointer and keys through.
/// </summary>
public static class LoadingLayerContent
{
    public const int SortOrder = 90;

    public static void Build(Scene scene)
    {
        var root = CanvasRoot(scene, "LoadingHandler", SortOrder, active: true);
        var layer = root.AddComponent(new Panel { Color = Color.FromHex("#0B1220"), RaycastTarget = false });
        root.AddComponent(new LoadingHandler { LoadingLayer = layer, alphaDecreaseAmount = 0.1f });
    }
}
