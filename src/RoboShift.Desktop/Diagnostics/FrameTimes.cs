namespace RoboShift.Desktop.Diagnostics;

/// <summary>Frame times in milliseconds, summarised as the benchmark prints them.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _samples = new();

    public int Count => _samples.Count;

    public void Add(double milliseconds)
    {
        if (double.IsFinite(milliseconds) && milliseconds >= 0) _samples.Add(milliseconds);
    }

    public double Average => _samples.Count == 0 ? 0 : _samples.Average();
    public double Max => _samples.Count == 0 ? 0 : _samples.Max();

    /// <summary>The time that <paramref name="percent"/> per cent of frames stay at or under (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_samples.Count == 0) return 0;
        var sorted = _samples.Order().ToArray();
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
