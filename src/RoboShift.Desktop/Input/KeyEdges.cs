using RoboShift.Engine;

namespace RoboShift.Desktop.Input;

/// <summary>
/// Turns what the window saw of each key since the last frame (whether it is down now, and how many times it went
/// down, from the window's queue of presses) into the ordered presses and releases the engine shows one per frame,
/// so that presses closer together than frames all count. The window keeps no queue of releases: one is implied
/// between two presses, and before the first when the key was still down at the last frame.
/// </summary>
internal sealed class KeyEdges
{
    private readonly bool[] _reported = new bool[Enum.GetValues<Key>().Length];

    public void Report(InputState input, Key key, bool downNow, int presses)
    {
        ref var wasDown = ref _reported[(int)key];
        if (presses > 0)
        {
            if (wasDown) input.KeyEvent(key, false);
            for (int p = 0; p < presses; p++)
            {
                input.KeyEvent(key, true);
                if (p < presses - 1 || !downNow) input.KeyEvent(key, false);
            }
        }
        else if (downNow != wasDown) input.KeyEvent(key, downNow);
        wasDown = downNow;
        input.SetKey(key, downNow);
    }
}
