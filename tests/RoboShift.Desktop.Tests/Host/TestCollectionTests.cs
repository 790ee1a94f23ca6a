using System.Reflection;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Host;

/// <summary>Only the window tests, each with its own display and game process, may run beside other tests.</summary>
[Collection(OneWorld.Name)]
public sealed class TestCollectionTests
{
    [Fact]
    public void Every_test_class_outside_the_window_tests_runs_in_the_one_world_collection()
    {
        var loose = typeof(TestCollectionTests).Assembly.GetTypes()
            .Where(t => t.IsClass && t.GetMethods().Any(m => m.GetCustomAttribute<FactAttribute>() is not null))
            .Where(t => t.Namespace != typeof(Window.ScreenshotTests).Namespace)
            .Where(t => t.GetCustomAttribute<CollectionAttribute>() is null)
            .Select(t => t.Name)
            .ToList();
        Assert.True(loose.Count == 0, $"Add [Collection(OneWorld.Name)] to: {string.Join(", ", loose)}.");
    }
}
