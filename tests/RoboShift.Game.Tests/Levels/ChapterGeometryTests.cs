/*
 * Checks that a chapter's generated geometry is cached, that asking for the other chapter's
 * releases it, and that rebuilt level worlds share their meshes. The first test holds the old map
 * only through a weak reference from FirstMapKept, so the garbage collector can show whether
 * anything else still keeps it.
 */
using System.Runtime.CompilerServices;
using RoboShift.Content;

namespace RoboShift.Game.Tests.Levels;

/// <summary>One chapter's map is kept for the loads after it; the other chapter's is let go.</summary>
public class ChapterGeometryTests
{
    [Fact]
    public void The_same_chapter_is_built_once_and_the_other_chapter_lets_it_go()
    {
        var kept = FirstMapKept();

        var city = ChapterTwoCity.Geometry;
        Assert.True(ChapterTwoCity.IsGenerated);
        Assert.False(ChapterOneMap.IsGenerated, "asking for the city let the first map go");
        // An object with a finalizer outlives the first collection, so the second one runs after
        // the finalizers have finished.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(kept.TryGetTarget(out _), "nothing else holds the first map's geometry");
        Assert.Same(city, ChapterTwoCity.Geometry);
    }

    [Fact]
    public void A_level_world_built_again_draws_the_kept_meshes()
    {
        var once = LevelWorlds.BuildChapter2World(CheckScene.Root("Chapter 2, first build"));
        var again = LevelWorlds.BuildChapter2World(CheckScene.Root("Chapter 2, second build"));
        var meshes = Meshes(once.Root);
        Assert.NotEmpty(meshes);
        Assert.Equal(meshes, Meshes(again.Root));
    }

    private static List<Engine.Rendering.Mesh?> Meshes(Engine.SceneObject root) =>
        root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToList();

    /// <summary>The first map, asked for twice; only a weak reference leaves this frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<WorldGeometry> FirstMapKept()
    {
        // This strong reference must end with the method: inlined into the test, it could keep the
        // map alive through the collections.
        var first = ChapterOneMap.Geometry;
        Assert.Same(first, ChapterOneMap.Geometry);
        Assert.True(ChapterOneMap.IsGenerated);
        return new WeakReference<WorldGeometry>(first);
    }
}
