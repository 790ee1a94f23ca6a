using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>
/// A music loop under construction: sounds are placed on a beat grid into a dry bus and two sends (echo and
/// room). Rendering runs past the loop's end so every tail exists, then folds the overhang back onto the start:
/// the loop then plays as it would after going round once, and its seam has no jump.
/// </summary>
/// <remarks>
/// The buses are rendered a block at a time and folded into the loop as they go, so a song never holds its buses
/// whole (three arrays of its full length, most of the memory a start-up used): only the loop and the notes.
/// </remarks>
public sealed class Song
{
    private const double TailSeconds = 4;
    private const int BlockLength = 4096;
    private readonly Dictionary<string, float[]> _cache = new();
    private readonly List<Placement> _placements = new();
    private readonly int _renderLength;

    private readonly record struct Placement(float[] Sound, int At, float Gain, float Echo, float Room);

    public Song(double bpm, int bars)
    {
        BeatSeconds = 60.0 / bpm;
        Bars = bars;
        LoopLength = Dsp.Samples(bars * 4 * BeatSeconds);
        _renderLength = LoopLength + Dsp.Samples(TailSeconds);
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
        _placements.Add(new Placement(sound, at, gain, echo, room));
    }

    public AudioClip Finish(string name, double echoBeats, float echoFeedback, float echoLevel, float roomLevel, double peakDb = -3)
    {
        var echoLine = new EchoLine(echoBeats * BeatSeconds, echoFeedback);
        var room = new Room();
        var dcBlocker = new DcBlocker();
        var dry = new float[BlockLength];
        var echoes = new float[BlockLength];
        var wet = new float[BlockLength];
        var loop = new float[LoopLength];
        for (int start = 0; start < _renderLength; start += BlockLength)
        {
            int length = Math.Min(BlockLength, _renderLength - start);
            var dryBlock = dry.AsSpan(0, length);
            var echoBlock = echoes.AsSpan(0, length);
            var roomBlock = wet.AsSpan(0, length);
            dryBlock.Clear();
            echoBlock.Clear();
            roomBlock.Clear();
            MixPlacements(start, dryBlock, echoBlock, roomBlock);

            echoLine.Process(echoBlock);
            for (int i = 0; i < length; i++) roomBlock[i] += echoBlock[i] * 0.3f;
            room.Process(roomBlock);
            for (int i = 0; i < length; i++) dryBlock[i] = dryBlock[i] + echoBlock[i] * echoLevel + roomBlock[i] * roomLevel;
            dcBlocker.Process(dryBlock);
            FoldInto(loop, start, dryBlock);
        }
        Dsp.Normalise(loop, peakDb);
        return new AudioClip(name, loop, Dsp.Rate);
    }

    /// <summary>Adds the part of every placed sound that falls in the block starting at <paramref name="start"/>, in the order they were placed.</summary>
    private void MixPlacements(int start, Span<float> dry, Span<float> echo, Span<float> room)
    {
        int end = start + dry.Length;
        foreach (var p in _placements)
        {
            int from = Math.Max(p.At, start);
            int to = Math.Min(p.At + p.Sound.Length, end);
            if (from >= to) continue;
            var sound = p.Sound.AsSpan(from - p.At, to - from);
            Dsp.AddScaled(dry.Slice(from - start, to - from), sound, p.Gain);
            if (p.Echo > 0) Dsp.AddScaled(echo.Slice(from - start, to - from), sound, p.Gain * p.Echo);
            if (p.Room > 0) Dsp.AddScaled(room.Slice(from - start, to - from), sound, p.Gain * p.Room);
        }
    }

    /// <summary>Adds a rendered block into the loop where it plays, wrapping what runs past the loop's end.</summary>
    private void FoldInto(float[] loop, int start, ReadOnlySpan<float> block)
    {
        int position = start % LoopLength;
        while (!block.IsEmpty)
        {
            int count = Math.Min(block.Length, LoopLength - position);
            Dsp.AddScaled(loop.AsSpan(position, count), block[..count], 1f);
            block = block[count..];
            position = 0;
        }
    }
}
