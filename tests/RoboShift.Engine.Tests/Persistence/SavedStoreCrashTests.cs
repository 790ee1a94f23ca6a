using System.Diagnostics;
using RoboShift.Engine.Persistence;
using RoboShift.StoreCrashChild;
using Xunit.Abstractions;

namespace RoboShift.Engine.Tests.Persistence;

/// <summary>
/// Kills a process that keeps writing the store at random moments (SIGKILL on Linux) and checks that the store
/// then opens cleanly and holds every batch the process had reported as flushed.
/// </summary>
public class SavedStoreCrashTests(ITestOutputHelper output)
{
    private const int Rounds = 40;
    private static readonly TimeSpan FirstFlushTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void Killing_the_writer_at_any_moment_never_loses_a_flushed_value()
    {
        using var folder = new StoreFolder();
        var random = new Random(20261223);
        var model = SavedStore.InMemory();
        int modelBatch = 0;
        int killsWithLeftovers = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int delayMs = random.Next(30, 301);
            int reported = RunAndKill(folder.StorePath, delayMs, round);
            killsWithLeftovers += Directory.GetFiles(folder.FolderPath, "*.tmp-*").Length > 0 ? 1 : 0;

            using var log = new LogCapture();
            var store = SavedStore.Open(folder.StorePath);
            Assert.Empty(log.Problems);
            Assert.Empty(folder.CorruptFiles(folder.StorePath));

            // The kill may land after a flush returned but before its line was printed: one batch ahead at most.
            int onDisk = store.GetInt(StoreChurn.BatchKey);
            Assert.InRange(onDisk, reported, reported + 1);
            while (modelBatch < onDisk) StoreChurn.Apply(model, ++modelBatch);
            Assert.Equal(StoreContent.Of(model), StoreContent.Of(store));
        }
        output.WriteLine($"{Rounds} kills, {modelBatch} batches, {killsWithLeftovers} kills left a write half done");
    }

    /// <summary>Starts the writer, kills it the given time after its first flush, returns the last batch it reported.</summary>
    private static int RunAndKill(string storePath, int delayMs, int round)
    {
        var start = new ProcessStartInfo(StoreChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RoboShift.StoreCrashChild.dll"));
        start.ArgumentList.Add(storePath);

        int reported = -1;
        var firstFlush = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line.AsSpan("flushed ".Length)));
                firstFlush.Set();
            }
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.AppendLine(line); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow + FirstFlushTimeout;
            while (!firstFlush.Wait(20) && !child.HasExited && DateTime.UtcNow < deadline) { }
            Assert.True(firstFlush.IsSet, $"round {round}: the writer never reported a flush. {errors}");
            Thread.Sleep(delayMs);
            Assert.False(child.HasExited, $"round {round}: the writer stopped by itself. {errors}");
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit(); // also drains the redirected output, so every printed line has been seen
        }
        lock (errors) Assert.True(errors.Length == 0, $"round {round}: the writer logged: {errors}");
        return Volatile.Read(ref reported);
    }
}
