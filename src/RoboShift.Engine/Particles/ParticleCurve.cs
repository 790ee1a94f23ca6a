/*
 * Lets a particle's size and colour change with age. Both types sort their keys once on
 * construction and never change them, so one instance can serve many particles. ParticleEmitter
 * calls Evaluate at 0 on spawning and at age over lifetime while simulating, then multiplies the
 * particle's start size or colour by the result.
 */
namespace RoboShift.Engine.Particles;

/// <summary>A value over a particle's life (0 = born, 1 = dies), straight lines between keys.</summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Evaluate's scan relies on ascending times. The sort is stable, so keys sharing a time
        // keep argument order and form a step: (0.5, 1), (0.5, 3) gives 1 at 0.5 and starts from 3
        // just after.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public static readonly ParticleCurve One = Constant(1f);

    public static ParticleCurve Constant(float value) => new((0f, value));
    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        // Before the first key its value holds, just as the last key's holds beyond the end;
        // nothing is extrapolated.
        if (t <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        for (int i = 0; i < last; i++)
        {
            if (t > _times[i + 1]) continue;
            var span = _times[i + 1] - _times[i];
            // With keys (0, 2) and (1, 6), t = 0.25 gives 2 + 4 * 0.25 = 3.
            return span <= 0f ? _values[i + 1] : _values[i] + (_values[i + 1] - _values[i]) * ((t - _times[i]) / span);
        }
        return _values[last];
    }
}

/// <summary>A colour over a particle's life (0 = born, 1 = dies), blended between keys.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    public static readonly ColorGradient White = Constant(Color.White);

    public static ColorGradient Constant(Color color) => new((0f, color));

    /// <summary>Keeps the colour and fades it out to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        var last = _times.Length - 1;
        for (int i = 0; i < last; i++)
        {
            // Passing over segments that end before t leaves the one containing it.
            if (t > _times[i + 1]) continue;
            var span = _times[i + 1] - _times[i];
            // Between keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
            return span <= 0f ? _colors[i + 1] : Color.Lerp(_colors[i], _colors[i + 1], (t - _times[i]) / span);
        }
        return _colors[last];
    }
}
