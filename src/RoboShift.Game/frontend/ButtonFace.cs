using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Frontend;

/// <summary>
/// The raised look of a big button: the face sits above its shadow, lifts a little under the pointer and sinks
/// onto the shadow while pressed. Works in real time, so it answers in a paused game too.
/// </summary>
public sealed class ButtonFace : Component
{
    public Button button = null!;
    public UiRect face = null!;

    /// <summary>The shadow under the face; it takes the button's state tint so a disabled button greys out whole.</summary>
    public Panel? shadow;
    public float depth = 8f;

    private Color _shadowColor;

    private Vector2 _rest;
    private bool _restTaken;

    protected override void OnEnable()
    {
        if (!_restTaken)
        {
            _rest = face.AnchoredPosition;
            _shadowColor = shadow?.Color ?? Color.Black;
            _restTaken = true;
        }
        face.AnchoredPosition = _rest;
    }

    protected override void OnLateUpdate()
    {
        var offset = button.State switch
        {
            SelectableState.Pressed => depth,
            SelectableState.Hover => -2f,
            _ => 0f,
        };
        face.AnchoredPosition = _rest + new Vector2(0, offset);
        if (shadow is not null) shadow.Color = _shadowColor * button.CurrentTint;
    }
}
