using RoboShift.Core;
using RoboShift.Session;

namespace RoboShift.Game.Tests.Services;

/// <summary>
/// The desktop opens the saves, then builds the world on a worker while its window opens: the game must start the
/// same as in one go, and a window that fails in between must not cost the saves or the folder.
/// </summary>
public sealed class SessionStartInHalvesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_world_built_on_another_thread_starts_the_same_scenes_as_a_session_started_whole()
    {
        var whole = GameSession.Start(new GameSessionOptions(ReturningPlayer("whole")));
        var scenesWhole = Play(whole);

        var halves = GameSession.Open(new GameSessionOptions(ReturningPlayer("halves")));
        await Task.Run(halves.StartWorld);
        var scenesHalves = Play(halves);

        // The load's steps keep a time budget, so the frame of each change may differ; the order may not.
        Assert.Equal("Startup", scenesWhole[0]);
        Assert.True(scenesWhole.Count > 1, "A returning player stayed in the start-up scene.");
        Assert.Equal(scenesWhole, scenesHalves);
    }

    [Fact]
    public void A_session_whose_world_never_started_quits_with_its_saves_written_and_the_folder_free()
    {
        var folder = Path.Combine(_dir, "unstarted");
        var first = GameSession.Open(new GameSessionOptions(folder));
        first.Store.SetInt("coins", 1234);
        first.Quit();

        var next = GameSession.Start(new GameSessionOptions(folder));
        try
        {
            Assert.Equal(1234, next.Store.GetInt("coins"));
            // The lock went with the first: this one saves.
            next.Store.SetInt("coins", 1235);
            next.Store.Flush();
            Assert.Null(next.Store.LastSaveProblem);
        }
        finally
        {
            next.Quit();
        }
    }

    /// <summary>A data folder whose player accepted the privacy pop-up, written by a session that never built a world.</summary>
    private string ReturningPlayer(string name)
    {
        var folder = Path.Combine(_dir, name);
        var saves = GameSession.Open(new GameSessionOptions(folder));
        saves.Store.SetInt(SavedKeyNames.GDRPEnable, 1);
        saves.Quit();
        return folder;
    }

    /// <summary>
    /// The scenes that were active, in order, until a second after the game scene opened (its load runs on workers,
    /// so this gives it up to a minute of the machine's time), then quits.
    /// </summary>
    private static List<string> Play(GameSession session)
    {
        var scenes = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            int after = 0;
            while (after < 60 && clock.Elapsed < TimeSpan.FromMinutes(1))
            {
                session.Frame(1 / 60.0);
                var name = session.Runtime.ActiveScene?.Name ?? "";
                if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
                if (name == SceneNames.GamePlay) after++;
            }
        }
        finally
        {
            session.Quit();
        }
        return scenes;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
