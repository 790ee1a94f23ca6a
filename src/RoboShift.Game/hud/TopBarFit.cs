using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Hud;

/// <summary>
/// Keeps the panels at the top centre (the timer, the kill counter) clear of the gauges at the top left and the
/// minimap at the top right on windows narrower than 16:9 (16:10, 4:3, 5:4): they slide right of the gauges and,
/// where even that leaves too little room, narrow to what is left before the map. Put it on the object that
/// stretches over the window and holds the centre panels; the gauges and the map are pinned to its top corners.
/// </summary>
public sealed class TopBarFit : Component
{
    public UiRect gauges = null!;
    public UiRect map = null!;
    public UiRect[] centred = Array.Empty<UiRect>();
    public float gap = 20f;

    private Vector2[] _positions = Array.Empty<Vector2>();
    private Vector2[] _sizes = Array.Empty<Vector2>();
    private float _width = -1f;

    protected override void OnCreate()
    {
        _positions = centred.Select(r => r.AnchoredPosition).ToArray();
        _sizes = centred.Select(r => r.SizeDelta).ToArray();
    }

    protected override void OnUpdate()
    {
        if (GetComponent<UiRect>() is not { LastPixelRect: { Height: > 0 } screen }) return;
        // The reference is 1080 units high whatever the window.
        var width = screen.Width * UiSystem.ReferenceHeight / screen.Height;
        if (MathF.Abs(width - _width) < 0.5f) return;
        _width = width;

        var from = gauges.AnchoredPosition.X + gauges.SizeDelta.X + gap;
        var to = width + map.AnchoredPosition.X - map.SizeDelta.X - gap;
        var widest = _sizes.Length == 0 ? 0f : _sizes.Max(s => s.X);
        var room = MathF.Max(0f, to - from);
        var span = MathF.Min(widest, room);
        // As central as the room allows, all on one centre line.
        var centre = Math.Clamp(width / 2f, from + span / 2f, MathF.Max(from + span / 2f, to - span / 2f));
        for (int i = 0; i < centred.Length; i++)
        {
            centred[i].AnchoredPosition = new Vector2(_positions[i].X + centre - width / 2f, _positions[i].Y);
            centred[i].SizeDelta = _sizes[i] with { X = MathF.Min(_sizes[i].X, room) };
        }
    }
}
