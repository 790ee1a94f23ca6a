using System.Reflection;
using System.Runtime.CompilerServices;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// Builds on the thread pool, at start-up, the front end's costly shared pieces (icons, the robots' and garage
/// cars' meshes and textures), so the slices of the "GamePlay" build find them made and stay short. Only data is
/// built here, never scene objects; whatever is not ready yet is simply built when first asked for.
/// </summary>
public static class ContentPrewarm
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            foreach (var icon in typeof(IconArt).GetProperties(BindingFlags.Public | BindingFlags.Static))
                if (icon.PropertyType == typeof(Texture)) icon.GetValue(null);
            for (int robot = 0; robot < RobotCatalogue.Robots.Count; robot++) RobotModels.Prewarm(robot);
            foreach (var car in GarageCatalogue.Entries) CarModels.Prewarm(car.Paint, car.Stripe, car.Style);
            CompileAhead(typeof(ContentPrewarm).Assembly);
            CompileAhead(typeof(Runtime).Assembly);
        }
        catch (Exception e)
        {
            // Nothing is lost: the scene builds whatever is missing itself.
            Log.Warning($"Building the front end's models ahead failed: {e.Message}");
        }
    });

    /// <summary>
    /// Compiles the game's and engine's methods now, so the frame that switches "GamePlay" on does not also pay
    /// for compiling every hook it runs for the first time.
    /// </summary>
    private static void CompileAhead(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException) { }
            }
            foreach (var constructor in type.GetConstructors(all))
            {
                try { RuntimeHelpers.PrepareMethod(constructor.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException) { }
            }
        }
    }
}
