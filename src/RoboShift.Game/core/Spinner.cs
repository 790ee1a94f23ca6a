using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>A ring of dots whose brightness runs round, to show that something is happening.</summary>
public sealed class Spinner : Component
{
    public const int DotCount = 8;

    public List<Panel> dots = new();
    public Color color = Color.White;
    private float _phase;

    /// <summary>Builds the ring inside a square area of the parent.</summary>
    public static Spinner Build(SceneObject parent, string name, UiRect area, Color color)
    {
        var holder = UiRect.CreateChild(parent, name, area);
        var spinner = holder.AddComponent(new Spinner { color = color });
        float size = MathF.Min(area.SizeDelta.X, area.SizeDelta.Y);
        float radius = size * 0.38f, dot = size * 0.2f;
        for (int i = 0; i < DotCount; i++)
        {
            float angle = i * MathF.Tau / DotCount;
            var at = new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
            var obj = UiRect.CreateChild(holder, name + ".dot", UiRect.Centered(dot, dot, at));
            spinner.dots.Add(obj.AddComponent(new Panel { Color = color, Shape = PanelShape.Ellipse, RaycastTarget = false }));
        }
        return spinner;
    }

    protected override void OnUpdate()
    {
        // Real time: the screen often shows while game time is frozen.
        _phase = (_phase + Time.UnscaledDeltaTime * 1.25f) % 1f;
        for (int i = 0; i < dots.Count; i++)
        {
            float behind = (_phase * dots.Count - i + dots.Count) % dots.Count / dots.Count;
            dots[i].Color = color.WithAlpha(0.2f + 0.8f * (1f - behind));
        }
    }
}
