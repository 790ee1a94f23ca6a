using System.Diagnostics;
using System.Text;
using RoboShift.Engine;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// How long the start took, measured from the moment the operating system started the process (not from Main,
/// which the runtime reaches only after loading itself): named marks on the way, and one log line once the first
/// frame of the game has been presented.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly StringBuilder _marks = new();
    private readonly DateTime _processStart;
    private bool _reported;

    public StartupTimeline()
    {
        try { _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the system's start time, this moment is the nearest one to hand.
            _processStart = DateTime.UtcNow;
        }
    }

    public bool FirstFrameShown => _reported;

    public double SecondsSinceStart => (DateTime.UtcNow - _processStart).TotalSeconds;

    /// <summary>Notes that <paramref name="what"/> is done, at the time since the process started.</summary>
    public void Mark(string what)
    {
        if (_reported) return;
        if (_marks.Length > 0) _marks.Append(", ");
        _marks.Append(what).Append(' ').Append((SecondsSinceStart * 1000).ToString("0")).Append(" ms");
    }

    /// <summary>Once, after the first frame of the game is on screen.</summary>
    public void FirstFramePresented()
    {
        if (_reported) return;
        var seconds = SecondsSinceStart;
        _reported = true;
        Log.Info($"Start-up: first frame presented {seconds:0.000} s after the process started ({_marks}).");
    }
}
