/*
 * Compares an engine source with what was last played for it and issues the Raylib calls that
 * close the gap. AudioDevice calls Sync and then UpdateStream each frame, and Release once the
 * source is no longer listed. Sync settles the clip, then restarts, state and loop mode, and only
 * then levels and one-shots, since each step works on the voice the earlier ones left. Aliases and
 * streams come from ClipStore, so Release must run before the store is disposed: an open stream
 * still reads the store's memory.
 */
using Raylib_cs;
using RoboShift.Engine.Audio;

namespace RoboShift.Desktop.Audio;

/// <summary>
/// The device side of one engine audio source: its main voice (a music stream when looping, so the loop has no
/// gap; a sound alias otherwise) and its one-shot voices. The engine's state is the authority; this follows it.
/// </summary>
internal sealed class SourceMirror
{
    /// <summary>
    /// Each shot keeps its own clip because its alias must go back under that clip, whatever the
    /// source's clip is by then.
    /// </summary>
    private readonly List<(long Serial, AudioClip Clip, Sound Alias)> _shots = new();
    private AudioClip? _clip;
    private Sound _alias;
    private bool _hasAlias;
    private Music _music;
    private bool _hasMusic;
    /// <summary>
    /// Stays true while the stream is paused; only stopping or closing it clears this.
    /// </summary>
    private bool _musicPlaying;
    private long _startCount;
    private PlaybackState _state;
    private float _volume = -1, _pitch = -1;
    private long _lastShotSerial;

    public bool Seen { get; set; }

    public void Sync(AudioSource source, ClipStore store)
    {
        if (!ReferenceEquals(source.Clip, _clip))
        {
            // Must run before _clip changes, because the alias is returned under the old clip.
            StopMain(store);
            CloseStream();
            _clip = source.Clip;
        }

        // A count catches a replay that the state alone would hide: started twice, the source is
        // Playing in both frames, but the count has moved from 1 to 2.
        if (source.StartCount != _startCount)
        {
            _startCount = source.StartCount;
            StopMain(store);
            if (source.State != PlaybackState.Stopped) StartMain(source, store, 0);
            if (source.State == PlaybackState.Paused) PauseMain();
            _state = source.State;
        }
        else if (source.State != _state)
        {
            switch (source.State)
            {
                case PlaybackState.Stopped: StopMain(store); break;
                case PlaybackState.Paused: PauseMain(); break;
                case PlaybackState.Playing:
                    // A paused source may have no voice, for example when its clip could not be
                    // played; it then starts afresh at the engine's time.
                    if (_state == PlaybackState.Paused && IsMainActive) ResumeMain();
                    else StartMain(source, store, source.Time);
                    break;
            }
            _state = source.State;
        }

        if (_hasMusic && _musicPlaying)
        {
            _music.Looping = source.Loop;
        }
        else if (_hasAlias && source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(_alias))
        {
            // Looping was switched on while it played as a single sound: carry on as a stream.
            StopMain(store);
            StartMain(source, store, source.Time);
        }
        ApplyLevels(source);
        SyncShots(source, store);
    }

    /// <summary>Keeps a playing stream's buffers filled; call once a frame.</summary>
    public void UpdateStream()
    {
        if (_hasMusic && _musicPlaying) Raylib.UpdateMusicStream(_music);
    }

    /// <summary>The source is gone or switched off: silence and hand everything back.</summary>
    public void Release(ClipStore store)
    {
        StopMain(store);
        CloseStream();
        foreach (var (_, clip, alias) in _shots) store.ReturnAlias(clip, alias);
        _shots.Clear();
    }

    private bool IsMainActive => _hasAlias || (_hasMusic && _musicPlaying);

    /// <summary>
    /// Expects the previous main voice to be stopped, or its alias would be overwritten and not
    /// returned. For a clip that does not loop, an offset of 0.05 plays from the beginning and 0.5
    /// plays nothing.
    /// </summary>
    private void StartMain(AudioSource source, ClipStore store, float offset)
    {
        if (_clip is null) return;
        // Forces ApplyLevels to set the new voice even if the source's levels are unchanged; a
        // reused alias still carries its last user's.
        _volume = _pitch = -1;
        if (source.Loop)
        {
            // The stream outlives a stop, so replaying the same clip does not open it again.
            if (!_hasMusic)
            {
                if (store.OpenStream(_clip) is not { } music) return;
                _music = music;
                _hasMusic = true;
            }
            _music.Looping = true;
            Raylib.PlayMusicStream(_music);
            if (offset > 0) Raylib.SeekMusicStream(_music, offset);
            _musicPlaying = true;
            ApplyLevels(source);
            Raylib.UpdateMusicStream(_music);
            return;
        }
        // A sound cannot start part-way; one joined late stays silent rather than end at the wrong moment.
        if (offset > 0.1f) return;
        if (store.RentAlias(_clip) is not { } alias) return;
        _alias = alias;
        _hasAlias = true;
        ApplyLevels(source);
        Raylib.PlaySound(_alias);
    }

    private void PauseMain()
    {
        if (_hasAlias) Raylib.PauseSound(_alias);
        if (_hasMusic && _musicPlaying) Raylib.PauseMusicStream(_music);
    }

    private void ResumeMain()
    {
        if (_hasAlias) Raylib.ResumeSound(_alias);
        if (_hasMusic && _musicPlaying) Raylib.ResumeMusicStream(_music);
    }

    private void StopMain(ClipStore store)
    {
        if (_hasAlias && _clip is not null) store.ReturnAlias(_clip, _alias);
        _hasAlias = false;
        if (_hasMusic && _musicPlaying) Raylib.StopMusicStream(_music);
        _musicPlaying = false;
    }

    private void CloseStream()
    {
        if (!_hasMusic) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _hasMusic = false;
        _musicPlaying = false;
    }

    private void ApplyLevels(AudioSource source)
    {
        float volume = source.EffectiveVolume, pitch = source.EffectivePitch;
        if (volume == _volume && pitch == _pitch) return;
        if (_hasAlias)
        {
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.SetSoundPitch(_alias, pitch);
        }
        else if (_hasMusic && _musicPlaying)
        {
            Raylib.SetMusicVolume(_music, volume);
            Raylib.SetMusicPitch(_music, pitch);
        }
        else return;
        // Remembered only once a voice has taken them, so levels changed during silence are not
        // lost.
        _volume = volume;
        _pitch = pitch;
    }

    private void SyncShots(AudioSource source, ClipStore store)
    {
        var shots = source.OneShots;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var (serial, clip, alias) = _shots[i];
            if (IsListed(shots, serial) && Raylib.IsSoundPlaying(alias)) continue;
            store.ReturnAlias(clip, alias);
            _shots.RemoveAt(i);
        }
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            // Relies on serials rising along the list: after 7, a list of 6, 7, 8 starts only 8. A
            // shot that has ended here but is still listed is not replayed.
            if (shot.Serial <= _lastShotSerial) continue;
            // Recorded before renting, so a clip that cannot be played is not tried again every
            // frame.
            _lastShotSerial = shot.Serial;
            if (store.RentAlias(shot.Clip) is not { } alias) continue;
            Raylib.SetSoundVolume(alias, shot.Volume);
            Raylib.SetSoundPitch(alias, shot.Pitch);
            Raylib.PlaySound(alias);
            _shots.Add((shot.Serial, shot.Clip, alias));
        }
    }

    private static bool IsListed(IReadOnlyList<OneShotVoice> shots, long serial)
    {
        for (int i = 0; i < shots.Count; i++)
            if (shots[i].Serial == serial) return true;
        return false;
    }
}
