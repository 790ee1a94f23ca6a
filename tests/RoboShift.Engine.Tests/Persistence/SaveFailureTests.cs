using RoboShift.Engine.Persistence;
using RoboShift.Engine.Tests.Files;

namespace RoboShift.Engine.Tests.Persistence;

/// <summary>A save folder that refuses writes: nothing is lost, the failure is known, and writing resumes.</summary>
public class SaveFailureTests
{
    /// <summary>Blocks every write of the store on <paramref name="disk"/> until disposed.</summary>
    private sealed class WriteBlock : IDisposable
    {
        private readonly RefusingDisk _disk;

        public WriteBlock(RefusingDisk disk)
        {
            _disk = disk;
            disk.Refusal = RefusingDisk.ReadOnly;
        }

        public void Dispose() => _disk.Refusal = null;
    }

    [Fact]
    public void A_refused_write_keeps_the_values_and_names_the_problem_until_a_write_succeeds()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        var disk = new RefusingDisk();
        var store = SavedStore.Open(folder.StorePath, disk);
        store.SetInt("coins", 10);
        Assert.True(store.Flush());
        Assert.Null(store.LastSaveProblem);

        var block = new WriteBlock(disk);
        store.SetInt("coins", 1010);
        Assert.False(store.Flush());

        Assert.Equal(SaveProblem.ReadOnly, store.LastSaveProblem);
        Assert.True(store.IsDirty);
        Assert.Equal(1010, store.GetInt("coins"));
        Assert.Equal(1, log.Count("Could not write the saved settings"));

        block.Dispose();
        store.SetInt("coins", 1060);
        Assert.True(store.Flush());
        Assert.Null(store.LastSaveProblem);
        Assert.Equal(1060, SavedStore.Open(folder.StorePath).GetInt("coins"));
    }

    [Fact]
    public void After_a_failure_the_frame_write_waits_for_the_next_change_and_quit_writes_anyway()
    {
        using var folder = new StoreFolder();
        var disk = new RefusingDisk();
        var store = SavedStore.Open(folder.StorePath, disk);
        var block = new WriteBlock(disk);
        store.SetInt("coins", 5);
        Assert.False(store.FlushIfChanged());

        // The folder can be written again, but nothing changed: the frame write does not try.
        block.Dispose();
        Assert.False(store.FlushIfChanged());
        Assert.False(File.Exists(folder.StorePath));
        Assert.Equal(SaveProblem.ReadOnly, store.LastSaveProblem);

        // A change is tried at the next frame write.
        store.SetInt("coins", 6);
        Assert.True(store.FlushIfChanged());
        Assert.Null(store.LastSaveProblem);
        Assert.Equal(6, SavedStore.Open(folder.StorePath).GetInt("coins"));

        // Quit writes whatever is left, change or not.
        block = new WriteBlock(disk);
        store.SetInt("coins", 7);
        Assert.False(store.FlushIfChanged());
        block.Dispose();
        Assert.True(store.Flush());
        Assert.Equal(7, SavedStore.Open(folder.StorePath).GetInt("coins"));
    }
}
