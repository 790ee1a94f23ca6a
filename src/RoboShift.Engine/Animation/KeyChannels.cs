using System.Numerics;

namespace RoboShift.Engine.Animation;

/// <summary>Sorted keys of one three-component channel (position, Euler angles or scale).</summary>
internal sealed class Vector3Keys
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public Vector3Keys(List<(float Time, Vector3 Value)> keys)
    {
        // Stable order: two keys at the same time make an instant jump from the first value to the second.
        var sorted = keys.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public int Count => _times.Length;

    public Vector3 Sample(float time, Interpolation interpolation)
    {
        var last = _times.Length - 1;
        if (last == 0 || time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        var i = KeySearch.SegmentStart(_times, time);
        var span = _times[i + 1] - _times[i];
        if (span <= 0f || interpolation == Interpolation.Step) return _values[i];
        var u = (time - _times[i]) / span;
        if (interpolation == Interpolation.Linear) return Vector3.Lerp(_values[i], _values[i + 1], u);

        // Cubic Hermite with Catmull-Rom tangents inside the track and flat tangents at its ends,
        // so a two-key track eases in and out and a longer one passes smoothly through every key.
        var m1 = i > 0 ? Tangent(i - 1, i + 1) * span : Vector3.Zero;
        var m2 = i + 1 < last ? Tangent(i, i + 2) * span : Vector3.Zero;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * _values[i] + (u3 - 2 * u2 + u) * m1
             + (-2 * u3 + 3 * u2) * _values[i + 1] + (u3 - u2) * m2;
    }

    private Vector3 Tangent(int before, int after)
    {
        var dt = _times[after] - _times[before];
        return dt <= 0f ? Vector3.Zero : (_values[after] - _values[before]) / dt;
    }
}

/// <summary>Sorted rotation keys, blended along the shortest arc.</summary>
internal sealed class QuaternionKeys
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;

    public QuaternionKeys(List<(float Time, Quaternion Value)> keys)
    {
        var sorted = keys.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => Quaternion.Normalize(k.Value)).ToArray();
    }

    public Quaternion Sample(float time, Interpolation interpolation)
    {
        var last = _times.Length - 1;
        if (last == 0 || time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        var i = KeySearch.SegmentStart(_times, time);
        var span = _times[i + 1] - _times[i];
        if (span <= 0f || interpolation == Interpolation.Step) return _values[i];
        var u = (time - _times[i]) / span;
        if (interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return Quaternion.Slerp(_values[i], _values[i + 1], u);
    }
}

internal static class KeySearch
{
    /// <summary>Index of the last key at or before <paramref name="time"/>; the caller has ruled out both ends.</summary>
    public static int SegmentStart(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
