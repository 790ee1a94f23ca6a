/*
 * Sets up what the audio tests share: a running engine, sources on fresh objects and clips of a
 * given length. Create the fixture before a source, because the new object goes into the running
 * scene, and dispose it so that the next test can start its own runtime.
 */
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Tests.Audio;

/// <summary>A live runtime with one empty scene, stepped at 60 frames per second.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public AudioFixture()
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register("Audio", _ => { });
        Runtime.StartWith("Audio");
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// The samples are all zero, since only the length matters: 0.25 s at 44100 gives 11025 of
    /// them.
    /// </summary>
    public static AudioClip Clip(double seconds, string name = "test", int rate = 44100) =>
        new(name, new float[(int)Math.Round(seconds * rate)], rate);

    public AudioSource Source(double clipSeconds = 1.0, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        return source;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
