using System.Numerics;
using RoboShift.Engine.Kits;

namespace RoboShift.Engine;

/// <summary>
/// Turns the keys held (through the player's bindings), the sticks and a camera drag into the movement and camera
/// axes of a frame. The desktop feeds it from the devices and the headless host from its held keys, so both reach
/// the game the same way.
/// </summary>
public sealed class AxisFeed
{
    private static readonly string[] Fed =
    {
        AxisNames.Horizontal, AxisNames.Vertical, AxisNames.CameraHorizontal, AxisNames.CameraVertical,
        HeroController.RunAxis, HeroController.AscendAxis,
    };

    private readonly float[] _last = new float[Fed.Length];

    /// <summary>
    /// Writes this frame's axes. Sticks point right and down for positive; the game's axes point right, forward
    /// and up. <paramref name="lookDrag"/> is the pointer's movement in pixels with the camera button held.
    /// </summary>
    public void Write(InputState input, InputBindings bindings, Func<Key, bool> isDown, Vector2 leftStick, Vector2 rightStick, Vector2 lookDrag)
    {
        Set(input, 0, Combine(bindings.DigitalAxis(AxisNames.Horizontal, isDown), leftStick.X));
        Set(input, 1, Combine(bindings.DigitalAxis(AxisNames.Vertical, isDown), -leftStick.Y));
        Set(input, 2, Combine(bindings.DigitalAxis(AxisNames.CameraHorizontal, isDown), rightStick.X));
        Set(input, 3, Combine(bindings.DigitalAxis(AxisNames.CameraVertical, isDown), -rightStick.Y));
        // The run key (Shift, the pad's left shoulder by default) runs on foot and climbs in flight; the sink key sinks.
        Set(input, 4, Math.Max(0f, bindings.DigitalAxis(HeroController.RunAxis, isDown)));
        Set(input, 5, bindings.DigitalAxis(HeroController.AscendAxis, isDown));
        input.LookDrag = lookDrag;
    }

    /// <summary>
    /// Writes an axis while keys or sticks push it, and a single zero when they let go. In between the axis is left
    /// alone, so an on-screen joystick dragged with the mouse keeps its value.
    /// </summary>
    private void Set(InputState input, int index, float value)
    {
        if (value != 0f || _last[index] != 0f) input.SetAxis(Fed[index], value);
        _last[index] = value;
    }

    /// <summary>Keyboard and stick together; whichever pushes harder wins, within -1..1.</summary>
    public static float Combine(float keys, float stick)
    {
        keys = Math.Clamp(keys, -1f, 1f);
        return MathF.Abs(stick) > MathF.Abs(keys) ? Math.Clamp(stick, -1f, 1f) : keys;
    }
}
