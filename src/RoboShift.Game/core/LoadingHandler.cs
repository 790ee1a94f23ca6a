/*
 * Lowers the layer's alpha to zero in one routine begun at start, leaving the layer switched on.
 */
using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>Fades a full-screen loading layer out in small steps.</summary>
public sealed class LoadingHandler : Component
{
    public Panel LoadingLayer = null!;
    public float alphaDecreaseAmount = 0.05f;

    protected override void OnStart() => StartRoutine(Fade());

    private IEnumerator Fade()
    {
        // Ends only with a positive step; from alpha 1, 0.05 takes about 20 passes, roughly a
        // second.
        while (LoadingLayer.Color.A > 0f)
        {
            LoadingLayer.Color = LoadingLayer.Color.WithAlpha(LoadingLayer.Color.A - alphaDecreaseAmount);
            yield return Wait.Seconds(0.05);
        }
    }
}
