using System.Collections.Concurrent;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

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
        // The songs one after another on one worker: each holds its loop and its notes while it builds, and side
        // by side they would add up. The short effects share the other workers meanwhile.
        var effects = System.Collections.Concurrent.Partitioner.Create(Names.Except(MusicNames).ToArray(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.Invoke(
            () =>
            {
                foreach (var song in MusicNames) Get(song);
            },
            () => Parallel.ForEach(effects, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2 - 1, 1, 2) }, n => Get(n)));
        return Names.Select(Get).ToArray();
    }

    private static Task? _prewarm;

    /// <summary>
    /// Starts getting every clip on the thread pool, so the first scene that asks finds them ready: read from the
    /// cache file in <paramref name="cacheFolder"/> when it holds this build's clips, else built (and the file
    /// written for the next start). Without a folder they are always built.
    /// </summary>
    public static Task Prewarm(string? cacheFolder = null) => _prewarm = Task.Run(() =>
    {
        if (cacheFolder is not null && TryLoadCache(cacheFolder)) return;
        BuildAll();
        if (cacheFolder is not null) WriteCache(cacheFolder);
    });

    /// <summary>The cache file's name in its folder.</summary>
    public const string CacheFileName = "sounds.cache";

    /// <summary>
    /// Takes every clip from the cache in <paramref name="folder"/> if it holds exactly this build's clips; false
    /// (the reason logged) when it does not. Clips built meanwhile are kept: they are the same sound.
    /// </summary>
    public static bool TryLoadCache(string folder)
    {
        var clips = ClipCacheFile.TryRead(Path.Combine(folder, CacheFileName), CacheKey);
        if (clips is null) return false;
        if (clips.Count != Names.Count || !clips.Select(c => c.Name).Order().SequenceEqual(Names.Order()))
        {
            Log.Warning("Sound cache does not hold this build's sounds; they are built again.");
            return false;
        }
        foreach (var clip in clips) Built.TryAdd(clip.Name, new Lazy<AudioClip>(clip));
        Log.Info($"Sounds read from the cache ({clips.Count} clips).");
        return true;
    }

    /// <summary>Writes every clip (building those not built yet) into the cache in <paramref name="folder"/>.</summary>
    public static bool WriteCache(string folder) => ClipCacheFile.TryWrite(Path.Combine(folder, CacheFileName), CacheKey, BuildAll());

    /// <summary>
    /// What the cached clips depend on: the code that synthesises and stores them. Builds are deterministic, so the
    /// assemblies' version ids change exactly when that code does.
    /// </summary>
    internal static string CacheKey { get; } =
        $"{Dsp.Rate}/{typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId}/{typeof(AudioClip).Assembly.ManifestModule.ModuleVersionId}";

    /// <summary>The work started by <see cref="Prewarm"/> (done at once when none was started).</summary>
    public static Task Prewarming => _prewarm ?? Task.CompletedTask;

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
