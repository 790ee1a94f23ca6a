/*
 * Checks that the static SavedSettings passes its calls to the store in use, falls back to memory
 * when none is set, and that a store attached to a runtime is written at the end of a frame that
 * changed it. The store in use is shared static state, so the constructor and Dispose reset it
 * around each test.
 */
using RoboShift.Engine.Persistence;
using RoboShift.Engine.Tests.Core;

namespace RoboShift.Engine.Tests.Persistence;

public sealed class SavedSettingsTests : IDisposable
{
    public SavedSettingsTests() => SavedSettings.Reset();

    public void Dispose() => SavedSettings.Reset();

    [Fact]
    public void Every_call_goes_to_the_store_in_use()
    {
        var store = SavedStore.InMemory();
        SavedSettings.Use(store);

        SavedSettings.SetInt("coins", 50);
        SavedSettings.SetFloat("musicValue", 0.3f);
        SavedSettings.SetString("sysString", "123");

        Assert.Same(store, SavedSettings.Current);
        Assert.Equal(50, store.GetInt("coins"));
        Assert.Equal(0.3f, store.GetFloat("musicValue"));
        Assert.Equal("123", store.GetString("sysString"));
        // The other direction: a value written straight to the store is visible through
        // SavedSettings. The missing keys below return the given default, or 0 without one.
        store.SetInt("RateIt", 4);
        Assert.True(SavedSettings.HasKey("RateIt"));
        Assert.Equal(4, SavedSettings.GetInt("RateIt", 1));
        Assert.Equal(0.8f, SavedSettings.GetFloat("fxValue", 0.8f));
        Assert.Equal("none", SavedSettings.GetString("differnce", "none"));
        Assert.Equal(0, SavedSettings.GetInt("coins2"));
    }

    /// <summary>
    /// The constructor's Reset leaves no store set. Several calls follow, but only one message may
    /// be logged.
    /// </summary>
    [Fact]
    public void Without_a_store_values_live_in_memory_and_that_is_logged_once()
    {
        using var log = new LogCapture();

        SavedSettings.SetInt("coins", 10);
        SavedSettings.SetInt("coins", SavedSettings.GetInt("coins") + 5);

        Assert.Equal(15, SavedSettings.GetInt("coins"));
        Assert.Null(SavedSettings.Current.FilePath);
        Assert.Single(log.Problems, l => l.Contains("in memory"));
    }

    /// <summary>
    /// Adds 50 coins during the one frame whose number matches AddOnFrame. The starting -1 matches
    /// no frame.
    /// </summary>
    private sealed class CoinCounter : Component
    {
        public long AddOnFrame = -1;

        protected override void OnUpdate()
        {
            if (Time.FrameCount == AddOnFrame) SavedSettings.SetInt("coins", SavedSettings.GetInt("coins") + 50);
        }
    }

    [Fact]
    public void An_attached_store_is_written_at_the_end_of_each_frame_that_changed_it()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        SavedSettings.Use(store);
        CoinCounter counter = null!;
        using var world = new TestWorld(scene => counter = scene.Create("Counter").AddComponent<CoinCounter>());
        using var attachment = store.AttachTo(world.Runtime);

        world.Frames(3);
        Assert.False(File.Exists(folder.StorePath)); // nothing changed, nothing written

        counter.AddOnFrame = Time.FrameCount + 1;
        world.Frames(1);
        Assert.False(store.IsDirty);
        // Opening a second store reads the file itself, not the values the first store holds in
        // memory.
        Assert.Equal(50, SavedStore.Open(folder.StorePath).GetInt("coins"));

        // Once detached, the next frame still raises the value in memory to 100, but the store
        // stays dirty and the file keeps 50.
        attachment.Dispose();
        counter.AddOnFrame = Time.FrameCount + 1;
        world.Frames(1);
        Assert.True(store.IsDirty);
        Assert.Equal(50, SavedStore.Open(folder.StorePath).GetInt("coins"));
        Assert.Equal(100, SavedSettings.GetInt("coins"));
    }
}
