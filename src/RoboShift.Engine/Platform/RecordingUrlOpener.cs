namespace RoboShift.Engine;

/// <summary>The headless opener: remembers every address instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Answers as a machine with no browser would: nothing is opened (tests of that case).</summary>
    public bool Refuse { get; set; }

    public bool Open(string address)
    {
        if (Refuse) return false;
        _opened.Add(address);
        return true;
    }
}
