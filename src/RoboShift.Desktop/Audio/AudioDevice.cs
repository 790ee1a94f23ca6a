using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Desktop.Platform;
using RoboShift.Engine.Audio;

namespace RoboShift.Desktop.Audio;

/// <summary>
/// The sound card. Each frame it mirrors the engine's audio sources: play, pause, resume, stop, volume, pitch,
/// loops and overlapping one-shots. Without a usable device it logs once and every call does nothing.
/// Call <see cref="Initialise"/> once, <see cref="Update"/> after each frame's tick, <see cref="Shutdown"/> at exit.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    private readonly Dictionary<AudioSource, SourceMirror> _mirrors = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private ClipStore? _clips;
    private float _masterVolume = -1;

    public bool IsReady { get; private set; }

    /// <summary>Opens the default output; returns false (and logs why) when there is none.</summary>
    public bool Initialise()
    {
        if (IsReady) return true;
        // A machine without a sound device makes the drivers talk at length: one line in the log says it all.
        AlsaMessages.Mute();
        RaylibLog.Hold();
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                var said = RaylibLog.Release();
                var reason = said.Count > 0 ? $" ({said[^1].Trim()})" : "";
                Log.Warning($"Audio: no audio output could be opened{reason}; the game runs without sound.");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Warning($"Audio: the audio library could not be loaded ({e.GetType().Name}); the game runs without sound.");
            return false;
        }
        finally
        {
            RaylibLog.Release();
            AlsaMessages.Restore();
        }
        _clips = new ClipStore();
        IsReady = true;
        Log.Info("Audio: output ready.");
        return true;
    }

    /// <summary>Brings the device in line with the runtime's sources; does nothing without a device.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsReady || _clips is null) return;
        try
        {
            Mirror(runtime.Audio, _clips);
        }
        catch (Exception e)
        {
            // A fault in the sound must not stop the game: go silent instead.
            Log.Error($"Audio: mirroring failed, sound switched off: {e}");
            Shutdown();
        }
    }

    public void Shutdown()
    {
        if (!IsReady) return;
        IsReady = false;
        try
        {
            if (_clips is { } clips)
            {
                foreach (var mirror in _mirrors.Values) mirror.Release(clips);
                clips.Dispose();
            }
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Log.Error($"Audio: shutting down failed: {e.Message}");
        }
        finally
        {
            _mirrors.Clear();
            _clips = null;
            _masterVolume = -1;
        }
    }

    public void Dispose() => Shutdown();

    private void Mirror(AudioSystem audio, ClipStore clips)
    {
        if (audio.MasterVolume != _masterVolume)
        {
            _masterVolume = audio.MasterVolume;
            Raylib.SetMasterVolume(_masterVolume);
        }

        foreach (var mirror in _mirrors.Values) mirror.Seen = false;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_mirrors.TryGetValue(source, out var mirror)) _mirrors[source] = mirror = new SourceMirror();
            mirror.Seen = true;
            mirror.Sync(source, clips);
            mirror.UpdateStream();
        }

        // Sources switched off, destroyed, or of a runtime that has been replaced.
        foreach (var (source, mirror) in _mirrors)
            if (!mirror.Seen) _gone.Add(source);
        foreach (var source in _gone)
        {
            _mirrors[source].Release(clips);
            _mirrors.Remove(source);
        }
        _gone.Clear();
    }
}
