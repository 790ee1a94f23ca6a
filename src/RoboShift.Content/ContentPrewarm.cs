using System.Reflection;
using System.Text.Json;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.Sdk;

namespace RoboShift.Content;

/// <summary>
/// Builds on the thread pool, at start-up, the front end's costly shared pieces (icons, the robots' and garage
/// cars' meshes and textures), so the slices of the "GamePlay" build find them made and stay short. Only data is
/// built here, never scene objects; whatever is not ready yet is simply built when first asked for.
/// </summary>
public static class ContentPrewarm
{
    private static Task? _models;

    /// <summary>Starts the models on one worker and the compiling (the game's behaviour and content, the engine) on two others.</summary>
    public static Task Start()
    {
        _models = Task.Run(BuildModels);
        return Task.WhenAll(_models,
            Task.Run(() => { Compile(typeof(GameManager).Assembly); Compile(typeof(ContentPrewarm).Assembly); }),
            Task.Run(() => Compile(typeof(Runtime).Assembly)));
    }

    /// <summary>The models' worker started by <see cref="Start"/> (done at once when none was started).</summary>
    public static Task BuildingModels => _models ?? Task.CompletedTask;

    private static void Compile(Assembly assembly)
    {
        try { CompileAhead(assembly); }
        catch (Exception e) { Log.Warning($"Compiling {assembly.GetName().Name} ahead failed: {e.Message}"); }
    }

    private static void BuildModels()
    {
        try
        {
            // The world the menu stands in is the largest piece, and the load asks for it first.
            _ = GameConstants.modeSelection_Index == 1 ? ChapterTwoCity.Geometry : ChapterOneMap.Geometry;
            PrewarmSharedPieces(typeof(ContentPrewarm).Assembly);
            for (int robot = 0; robot < RobotCatalogue.Robots.Count; robot++) RobotModels.Prewarm(robot);
            // The level's slice that builds the player's machine (car, flying car, the transformations) finds
            // their parts made: they were most of its frame. Only the robot it builds: a mesh never drawn keeps
            // its vertices in memory.
            CarParts.Prewarm(GameConstants.currentRobot);
            RobotParts.Prewarm(GameConstants.currentRobot);
            foreach (var car in GarageCatalogue.Entries) CarModels.Prewarm(car.Paint, car.Stripe, car.Style);
            TrafficContent.Prewarm();
            WarmJson();
            LocalNotifications.Prewarm();
            WarmAddresses();
            WarmChoreography();
        }
        catch (Exception e)
        {
            // Nothing is lost: the scene builds whatever is missing itself.
            Log.Warning($"Building the front end's models ahead failed: {e.Message}");
        }
    }

    /// <summary>
    /// Builds every mesh and texture that content keeps in a static <see cref="Lazy{T}"/> (the menu's city, the
    /// showroom, icons, markers): the scene's slices then only place them.
    /// </summary>
    private static void PrewarmSharedPieces(Assembly assembly)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(statics))
            {
                if (field.FieldType == typeof(Lazy<Mesh>)) _ = ((Lazy<Mesh>?)field.GetValue(null))?.Value;
                else if (field.FieldType == typeof(Lazy<Texture>)) _ = ((Lazy<Texture>?)field.GetValue(null))?.Value;
            }
        }
    }

    /// <summary>
    /// The transformations' clips are made from keyed poses through the library's sorting and lists over the
    /// poses' value types, which only running them compiles: a two-key clip is made here, both ways.
    /// </summary>
    private static void WarmChoreography()
    {
        var moves = new Choreography().Key("part", 0f, PartPose.At(0, 0, 0)).Key("part", 1f, PartPose.At(0, 1, 0));
        _ = moves.First("part");
        _ = moves.Last("part");
        _ = moves.ToClip("Warm-up", 1f, reversed: false);
        _ = moves.ToClip("Warm-up", 1f, reversed: true);
    }

    private sealed record WarmEntry(string Name, int Count, double Seconds, List<int> Values);

    /// <summary>The services write their JSON files in the first menu frame: the serializer's own start-up is paid here.</summary>
    private static void WarmJson()
    {
        var options = new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
        var text = JsonSerializer.Serialize(new List<WarmEntry> { new("warm", 1, 0.5, new List<int> { 1, 2 }) }, options);
        _ = JsonSerializer.Deserialize<List<WarmEntry>>(text, options);
    }

    /// <summary>
    /// The consent dialogue fetches the policy text in the first menu frame; the address parser's own start-up
    /// (its tables and the web request's types) is paid here instead.
    /// </summary>
    private static void WarmAddresses()
    {
        _ = UrlPolicy.IsFetchable(BuildSettings.DefaultPrivacyTextAddress, out _);
        _ = new Uri(BuildSettings.DefaultPrivacyTextAddress).Host;
    }

    /// <summary>
    /// Compiles the game's and engine's methods now, with the library generics they use over their own value
    /// types, so the frame that switches "GamePlay" on does not also pay for compiling every hook it runs for the
    /// first time.
    /// </summary>
    public static void CompileAhead(Assembly assembly) => _ = AheadCompiler.Compile(assembly);
}
