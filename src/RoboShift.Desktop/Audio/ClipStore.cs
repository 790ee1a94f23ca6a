using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Desktop.Audio;

/// <summary>
/// Each clip uploaded once: a sound for one-shot playing (shared by aliases, so overlapping plays cost no copy)
/// and, for looping, a WAV image in native memory that music streams decode from.
/// </summary>
internal sealed unsafe class ClipStore : IDisposable
{
    private sealed class Entry
    {
        public Sound Sound;
        public bool SoundLoaded;
        public readonly List<Sound> FreeAliases = new();
        public byte* Wav;
        public int WavLength;
        public bool Failed;
    }

    private readonly Dictionary<AudioClip, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>An alias of the clip's sound with its own volume and pitch, or null if the clip cannot be played.</summary>
    public Sound? RentAlias(AudioClip clip)
    {
        var entry = EntryFor(clip);
        if (entry.Failed) return null;
        if (!entry.SoundLoaded && !LoadSound(clip, entry)) return null;
        if (entry.FreeAliases.Count > 0)
        {
            var reused = entry.FreeAliases[^1];
            entry.FreeAliases.RemoveAt(entry.FreeAliases.Count - 1);
            return reused;
        }
        var alias = Raylib.LoadSoundAlias(entry.Sound);
        return alias.Stream.Buffer == IntPtr.Zero ? null : alias;
    }

    public void ReturnAlias(AudioClip clip, Sound alias)
    {
        Raylib.StopSound(alias);
        if (_entries.TryGetValue(clip, out var entry)) entry.FreeAliases.Add(alias);
        else Raylib.UnloadSoundAlias(alias);
    }

    /// <summary>A new music stream over the clip (streams loop without a gap), or null if it cannot be made.</summary>
    public Music? OpenStream(AudioClip clip)
    {
        var entry = EntryFor(clip);
        if (entry.Failed) return null;
        if (entry.Wav == null)
        {
            var bytes = WavEncoder.Encode(clip);
            // The decoder reads this memory for as long as a stream is open, so it lives until shutdown.
            entry.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            entry.WavLength = bytes.Length;
            bytes.CopyTo(new Span<byte>(entry.Wav, bytes.Length));
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.Wav, entry.WavLength);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"Audio: could not open '{clip.Name}' as a stream; it stays silent.");
            entry.Failed = true;
            return null;
        }
        return music;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            foreach (var alias in entry.FreeAliases) Raylib.UnloadSoundAlias(alias);
            entry.FreeAliases.Clear();
            if (entry.SoundLoaded) Raylib.UnloadSound(entry.Sound);
            entry.SoundLoaded = false;
            if (entry.Wav != null) NativeMemory.Free(entry.Wav);
            entry.Wav = null;
        }
        _entries.Clear();
    }

    private Entry EntryFor(AudioClip clip)
    {
        if (!_entries.TryGetValue(clip, out var entry)) _entries[clip] = entry = new Entry();
        return entry;
    }

    private static bool LoadSound(AudioClip clip, Entry entry)
    {
        if (clip.SampleCount == 0)
        {
            entry.Failed = true;
            return false;
        }
        fixed (short* samples = clip.Pcm)
        {
            // The sound takes its own copy in the device's format, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            entry.Sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(entry.Sound))
        {
            Log.Error($"Audio: could not upload '{clip.Name}'; it stays silent.");
            entry.Failed = true;
            return false;
        }
        entry.SoundLoaded = true;
        return true;
    }
}
