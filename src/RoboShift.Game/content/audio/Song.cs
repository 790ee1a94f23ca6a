using RoboShift.Engine.Audio;

namespace RoboShift.Content;

/// <summary>
/// A music loop under construction: sounds are placed on a beat grid into a dry bus and two sends (echo and
/// room). Rendering runs past the loop's end so every tail exists, then folds the overhang back onto the start:
/// the loop then plays as it would after going round once, and its seam has no jump.
/// </summary>
internal sealed class Song
{
    private const double TailSeconds = 4;
    private readonly Dictionary<string, float[]> _cache = new();
    private readonly float[] _dry;
    private readonly float[] _echo;
    private readonly float[] _room;

    public Song(double bpm, int bars)
    {
        BeatSeconds = 60.0 / bpm;
        Bars = bars;
        LoopLength = Dsp.Samples(bars * 4 * BeatSeconds);
        int total = LoopLength + Dsp.Samples(TailSeconds);
        _dry = new float[total];
        _echo = new float[total];
        _room = new float[total];
    }

    public double BeatSeconds { get; }
    public int Bars { get; }
    public int LoopLength { get; }

    public double Seconds(double beats) => beats * BeatSeconds;

    /// <summary>Renders a voice once per distinct key; loops repeat the same notes many times.</summary>
    public float[] Cached(string key, Func<float[]> render)
    {
        if (!_cache.TryGetValue(key, out var sound)) _cache[key] = sound = render();
        return sound;
    }

    /// <summary>Places a sound at <paramref name="beat"/> (from the loop's start); sounds past the end wrap round.</summary>
    public void Add(float[] sound, double beat, float gain, float echo = 0, float room = 0)
    {
        int at = Dsp.Samples(beat * BeatSeconds);
        if (at >= LoopLength) at %= LoopLength;
        Dsp.MixInto(_dry, sound, at, gain);
        if (echo > 0) Dsp.MixInto(_echo, sound, at, gain * echo);
        if (room > 0) Dsp.MixInto(_room, sound, at, gain * room);
    }

    public AudioClip Finish(string name, double echoBeats, float echoFeedback, float echoLevel, float roomLevel, double peakDb = -3)
    {
        // Each bus is seconds long: the steps work in place, so a song holds its three buses and the loop only.
        var echoes = Space.EchoInPlace(_echo, echoBeats * BeatSeconds, echoFeedback);
        for (int i = 0; i < _room.Length; i++) _room[i] += echoes[i] * 0.3f;
        var room = Space.ReverbInPlace(_room);
        var mix = _dry;
        for (int i = 0; i < mix.Length; i++) mix[i] = mix[i] + echoes[i] * echoLevel + room[i] * roomLevel;
        Dsp.DcBlock(mix);
        var loop = Dsp.FoldLoop(mix, LoopLength);
        Dsp.Normalise(loop, peakDb);
        return new AudioClip(name, loop, Dsp.Rate);
    }
}
