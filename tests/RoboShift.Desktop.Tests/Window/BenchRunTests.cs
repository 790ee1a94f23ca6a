/*
 * Runs the built game's benchmark as a child process on a virtual display and judges it only by
 * its exit code and what it printed. The data folder it is given does not exist yet, which is what
 * brings up the privacy pop-up.
 */
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Window;

/// <summary>The benchmark in a real window, from a fresh data folder as a new checkout runs it.</summary>
public sealed class BenchRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-bench-").FullName;

    [Fact]
    public void The_menu_benchmark_on_a_fresh_folder_gets_past_the_privacy_pop_up_and_reports()
    {
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(["--data-dir", Path.Combine(_folder, "data"), "--bench", "--frames", "30", "--close-adverts"],
            TimeSpan.FromMinutes(2), display.Name);

        // Checked before the exit code, because a run killed at the timeout reports -1 and would
        // hide the real cause.
        Assert.False(run.TimedOut, $"The benchmark never finished.\n{run.Output}\n{run.Errors}");
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.Contains("Benchmark: the privacy pop-up was accepted", run.Output);
        Assert.Contains("bench: engine:", run.Output);
        Assert.Contains("bench: load of GamePlay", run.Output);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
