using System.Collections.Concurrent;
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Content;

/// <summary>
/// Every sound of the game, synthesised in code on first use and kept for the life of the process.
/// Clips are named after the sound manager's sources (see <see cref="SoundNames"/>); each is built once, on
/// whichever thread first asks, and <see cref="Prewarm"/> builds them all in parallel in the background.
/// </summary>
public static class SoundBank
{
    private sealed record Recipe(Func<string, AudioClip> Build, bool Loops, bool IsMusic);

    private static readonly Dictionary<string, Recipe> Recipes = new()
    {
        [SoundNames.MainMenuMusic] = new(MusicRecipes.MainMenu, Loops: true, IsMusic: true),
        [SoundNames.SelectionMusic] = new(MusicRecipes.Selection, Loops: true, IsMusic: true),
        [SoundNames.GameplayMusic] = new(MusicRecipes.Gameplay, Loops: true, IsMusic: true),

        [SoundNames.RocketFire] = new(WeaponSounds.RocketFire, false, false),
        [SoundNames.MiniGunFire] = new(WeaponSounds.MiniGun, Loops: true, false),
        [SoundNames.Blast] = new(WeaponSounds.Blast, false, false),
        [SoundNames.EnemyDie] = new(WeaponSounds.EnemyDie, false, false),
        [SoundNames.EnemyFire] = new(WeaponSounds.EnemyFire, false, false),
        [SoundNames.ButtonClick] = new(InterfaceSounds.ButtonClick, false, false),
        [SoundNames.RobotDeath] = new(RobotSounds.RobotDeath, false, false),
        [SoundNames.IgnitionFailure] = new(VehicleSounds.IgnitionFailure, false, false),
        [SoundNames.CarEngine] = new(VehicleSounds.CarEngine, Loops: true, false),
        [SoundNames.CarCrash] = new(VehicleSounds.CarCrash, false, false),
        [SoundNames.DialogueBox] = new(InterfaceSounds.DialogueBox, false, false),
        [SoundNames.LevelComplete] = new(InterfaceSounds.LevelComplete, false, false),
        [SoundNames.LevelFail] = new(InterfaceSounds.LevelFail, false, false),
        [SoundNames.Ouch] = new(RobotSounds.Ouch, false, false),
        [SoundNames.FlyTakeOff] = new(RobotSounds.FlyTakeOff, false, false),
        [SoundNames.Coin] = new(InterfaceSounds.Coin, false, false),
        [SoundNames.Stamp] = new(InterfaceSounds.Stamp, false, false),
        [SoundNames.WarningBeep] = new(RobotSounds.WarningBeep, Loops: true, false),
        [SoundNames.RobotOff] = new(RobotSounds.RobotOff, false, false),
        [SoundNames.Spark] = new(RobotSounds.Spark, Loops: true, false),
        [SoundNames.ClaimReward] = new(InterfaceSounds.ClaimReward, false, false),
        [SoundNames.Scroll] = new(InterfaceSounds.Scroll, false, false),
        [SoundNames.Metal] = new(VehicleSounds.Metal, false, false),
        [SoundNames.RobotConversion] = new(TransformationSounds.Conversion, false, false),
        [SoundNames.Boost] = new(TransformationSounds.Boost, false, false),
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Built = new();

    /// <summary>Every clip name, music first.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.ToArray();

    public static IReadOnlyList<string> MusicNames { get; } = Recipes.Where(r => r.Value.IsMusic).Select(r => r.Key).ToArray();

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>True for the clips made to repeat seamlessly (the music and the continuous effects).</summary>
    public static bool IsLooping(string name) => Recipes.TryGetValue(name, out var r) && r.Loops;

    /// <summary>The clip of that name, built on first use. An unknown name logs an error and gives a short silence.</summary>
    public static AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
        {
            Log.Error($"No sound named '{name}'; using silence.");
            return Silence;
        }
        return Built.GetOrAdd(name, n => new Lazy<AudioClip>(() => recipe.Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Adds an audio source playing the named clip, looping if the clip is made to loop.</summary>
    public static AudioSource AddSource(SceneObject owner, string name)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = Get(name);
        source.Loop = IsLooping(name);
        return source;
    }

    /// <summary>Builds every clip not built yet, in parallel; returns when all exist.</summary>
    public static IReadOnlyList<AudioClip> BuildAll()
    {
        // The songs one after another on one worker: each holds tens of megabytes of buses while it builds, and
        // side by side they made the process's peak. The short effects share the other workers meanwhile.
        var effects = System.Collections.Concurrent.Partitioner.Create(Names.Except(MusicNames).ToArray(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.Invoke(
            () =>
            {
                foreach (var song in MusicNames)
                {
                    Get(song);
                    // What a song leaves behind sits in the large-object heap, which only a full collection sweeps:
                    // one in the background now keeps the next song from growing the heap.
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }
            },
            () => Parallel.ForEach(effects, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2 - 1, 1, 2) }, n => Get(n)));
        return Names.Select(Get).ToArray();
    }

    private static Task? _prewarm;

    /// <summary>Starts building every clip on the thread pool, so the first scene that asks finds them ready.</summary>
    public static Task Prewarm() => _prewarm = Task.Run(BuildAll);

    /// <summary>
    /// Set by a windowed host: a scene built in slices then waits frames for <see cref="Prewarm"/> rather than block
    /// on it. Headless runs block, so that a given number of frames always reaches the same point.
    /// </summary>
    public static bool WaitInFrames { get; set; }

    /// <summary>True while a sliced build should wait a frame for the clips.</summary>
    public static bool ShouldWaitForClips => WaitInFrames && _prewarm is { IsCompleted: false };

    /// <summary>Writes every clip as a WAV file into <paramref name="folder"/>, for listening and measuring.</summary>
    public static IReadOnlyList<string> ExportWav(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var clip in BuildAll())
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            WavEncoder.Write(clip, path);
            paths.Add(path);
        }
        return paths;
    }

    private static readonly AudioClip Silence = new("silence", new float[Dsp.Samples(0.1)], Dsp.Rate);
}
