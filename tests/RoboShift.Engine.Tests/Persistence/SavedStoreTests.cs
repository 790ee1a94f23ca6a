/*
 * Checks typed reads and writes, the dirty flag and what Flush puts on disk. Tests of pure value
 * rules use SavedStore.InMemory. Those about persistence flush a store in a StoreFolder and open
 * the same path again, so the second store knows only what the file holds. Write stores one fixed
 * value per kind, and the theories compare against those values and against defaults that differ
 * from them.
 */
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Tests.Persistence;

public class SavedStoreTests
{
    public static TheoryData<string> Kinds => new() { "int", "float", "string" };

    /// <summary>
    /// The asserts repeat these literals (42, 0.25 and "text"), so a value changed here must change
    /// there too. Any kind other than "int" or "float" is written as a string.
    /// </summary>
    private static void Write(SavedStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 0.25f); break;
            default: store.SetString(key, "text"); break;
        }
    }

    /// <summary>
    /// Reads never convert between types. With kind "float", GetInt gives its default -7, GetFloat
    /// gives 0.25 and GetString gives "fallback".
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void A_key_reads_only_as_the_type_it_was_written_with(string kind)
    {
        var store = SavedStore.InMemory();
        Write(store, kind, "k");

        Assert.True(store.HasKey("k"));
        Assert.Equal(kind == "int" ? 42 : -7, store.GetInt("k", -7));
        Assert.Equal(kind == "float" ? 0.25f : 9.5f, store.GetFloat("k", 9.5f));
        Assert.Equal(kind == "string" ? "text" : "fallback", store.GetString("k", "fallback"));
    }

    /// <summary>
    /// Covers every ordered pair of different kinds. A key holds one value, so Count stays 1 and
    /// the first type can no longer be read.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Writing_another_type_replaces_the_value(string first, string second)
    {
        var store = SavedStore.InMemory();
        Write(store, first, "k");
        Write(store, second, "k");

        Assert.Equal(1, store.Count);
        // The lowercased enum name has to match the theory's string, as Float gives "float".
        Assert.Equal(second, store.KindOf("k")!.Value.ToString().ToLowerInvariant());
        Assert.Equal(second == "int" ? 42 : -1, store.GetInt("k", -1));
        Assert.Equal(second == "float" ? 0.25f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(second == "string" ? "text" : "-", store.GetString("k", "-"));
    }

    [Fact]
    public void Missing_keys_read_as_the_given_default_or_zero_and_empty()
    {
        var store = SavedStore.InMemory();
        // Another key is present, so the lookups below miss in a store that is not empty.
        store.SetInt("other", 5);

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(0f, store.GetFloat("musicValue"));
        Assert.Equal("", store.GetString("sysString"));
        Assert.Equal(1, store.GetInt("RateIt", 1));
        Assert.Equal(0.6f, store.GetFloat("musicValue", 0.6f));
        Assert.Equal("now", store.GetString("sysString", "now"));
        Assert.Null(store.KindOf("coins"));
    }

    [Fact]
    public void Deleting_a_key_removes_it_and_is_kept_after_a_flush()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Clears the dirty flag, so the checks below show that deleting a missing key leaves the
        // store clean and deleting a real one does not.
        store.Flush();

        Assert.False(store.DeleteKey("missing"));
        Assert.False(store.IsDirty);
        Assert.True(store.DeleteKey("a"));
        Assert.True(store.IsDirty);
        store.Flush();

        var reopened = SavedStore.Open(folder.StorePath);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    /// <summary>
    /// Passed as bit patterns because comparing floats would take -0 for 0 and could not tell one
    /// NaN from another. The literal 16777217f already rounds to 16777216 (2 to the power 24), as a
    /// float has 24 significant bits.
    /// </summary>
    public static TheoryData<int> AwkwardFloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.6f),
        BitConverter.SingleToInt32Bits(0.8f),
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(16777217f),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.NaN),
        0x7FC00001, // a NaN with a payload
        0x00000123, // subnormal
    };

    [Theory, MemberData(nameof(AwkwardFloatBits))]
    public void A_float_comes_back_with_exactly_the_same_bits(int bits)
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        Assert.True(store.Flush());

        var reopened = SavedStore.Open(folder.StorePath);
        // The default 123 is not among the tested values, so a key lost on the way shows up as a
        // mismatch.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
    }

    [Fact]
    public void Random_float_bit_patterns_all_come_back_exactly()
    {
        using var folder = new StoreFolder();
        // The fixed seed gives the same patterns on each run. About one pattern in 256 has all
        // exponent bits set, so roughly a dozen of the 3000 are NaN or infinity.
        var random = new Random(7);
        var store = SavedStore.Open(folder.StorePath);
        var written = new Dictionary<string, int>();
        for (int i = 0; i < 3000; i++)
        {
            int bits = random.Next(int.MinValue, int.MaxValue);
            written[$"f{i}"] = bits;
            store.SetFloat($"f{i}", BitConverter.Int32BitsToSingle(bits));
        }
        store.Flush();

        var reopened = SavedStore.Open(folder.StorePath);
        foreach (var (key, bits) in written)
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat(key)));
    }

    [Fact]
    public void Values_of_every_type_survive_a_reopen_after_a_flush()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 50);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("musicValue", 0.6f);
        store.SetString("sysString", "-8585234525425478954");
        store.SetString("empty", "");
        // Here the key as well as the value needs escaping: quotes, line breaks, backslashes, a
        // control character and text outside ASCII, including an emoji that takes two UTF-16
        // units.
        store.SetString("awkward \"key\"\n\\ é 漢 🤖", "line1\nline2\t\"quoted\" \\ </script> é 漢 🤖 \u0001");
        store.SetString("long", new string('x', 200_000));
        Assert.True(store.Flush());

        var reopened = SavedStore.Open(folder.StorePath);
        // Compares type and exact value for each key, with floats by their bits, so an int that
        // came back as a float would fail.
        Assert.Equal(StoreContent.Of(store), StoreContent.Of(reopened));
        Assert.Equal(8, reopened.Count);
    }

    [Fact]
    public void Changes_that_were_not_flushed_are_not_on_disk()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 50);
        store.Flush();
        store.SetInt("coins", 150);
        store.SetString("fresh", "x");

        // A second store on the same path reads only the file, so it sees the flushed 50 and not
        // the 150 still in the first store's memory.
        var other = SavedStore.Open(folder.StorePath);
        Assert.Equal(50, other.GetInt("coins"));
        Assert.False(other.HasKey("fresh"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Only_a_real_change_makes_the_store_dirty()
    {
        var store = SavedStore.InMemory();
        Assert.False(store.IsDirty);

        store.SetFloat("v", 1f);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Setting the value already held changes nothing, so the store stays clean.
        store.SetFloat("v", 1f);
        Assert.False(store.IsDirty);
        store.SetInt("v", 1);       // same number, other type
        Assert.True(store.IsDirty);
        store.Flush();
        // Flushed first, so that only the sign of zero differs in the next write. A plain == would
        // call the two equal and lose the change.
        store.SetFloat("z", 0f);
        store.Flush();
        store.SetFloat("z", -0f);   // equal as numbers, different value on disk
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_flush_without_changes_leaves_the_file_alone()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 50);
        store.Flush();
        // Replaces the file behind the store's back. If the clean Flush wrote anything, coins 50
        // would overwrite this 7.
        var marker = "{ \"version\": 1, \"values\": { \"coins\": { \"int\": 7 } } }";
        File.WriteAllText(folder.StorePath, marker);

        // Having nothing to write counts as success.
        Assert.True(store.Flush());
        Assert.Equal(marker, File.ReadAllText(folder.StorePath));
    }

    [Fact]
    public void The_previous_flushed_state_is_kept_as_the_backup()
    {
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 50);
        store.Flush();
        Assert.False(File.Exists(folder.BackupPath)); // nothing to back up on the first write

        // The second flush must move the file with 50 to the backup before 150 takes its place.
        store.SetInt("coins", 150);
        store.SetString("name", "Ada");
        store.Flush();

        // The backup has the same format as the store file, so it can be opened as a store of its
        // own.
        var backup = SavedStore.Open(folder.BackupPath);
        Assert.Equal(50, backup.GetInt("coins"));
        Assert.False(backup.HasKey("name"));
        Assert.Equal(150, SavedStore.Open(folder.StorePath).GetInt("coins"));
        // Also shows that neither flush left a temporary file behind.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, folder.FileNames());
    }

    [Fact]
    public void A_failing_disk_keeps_changes_in_memory_logs_once_and_writes_when_it_works_again()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        // A plain file at the folder's path makes every write fail, since no directory can be
        // created there.
        var blocked = Path.Combine(folder.FolderPath, "data");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = SavedStore.OpenInFolder(blocked);
        store.SetInt("coins", 50);

        Assert.False(store.Flush());
        store.SetInt("coins", 60);
        Assert.False(store.Flush());
        // A failed flush must leave the store dirty, or a later flush would skip the unsaved
        // changes.
        Assert.True(store.IsDirty);
        Assert.Equal(60, store.GetInt("coins"));
        // Two flushes failed, but only the first may log, so a lasting fault does not fill the
        // log.
        Assert.Single(log.Problems);

        // Only the blocking file is removed. The test does not create the folder, so Flush has to
        // do it.
        File.Delete(blocked);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(60, SavedStore.OpenInFolder(blocked).GetInt("coins"));
    }
}
