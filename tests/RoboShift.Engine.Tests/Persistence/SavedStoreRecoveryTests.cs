/*
 * Checks what SavedStore.Open makes of a store file or backup that is damaged, cut short, missing
 * or left over from an interrupted write. GoodFile and Damaged supply the bytes; each test puts
 * them into a fresh StoreFolder, opens the store and compares the values, the Damage report, the
 * copies kept aside and the log. Several tests open the same path a second time, which shows that
 * the first Open already repaired the file on disk. A LogCapture sees only what happens after it
 * is created, so its place before or after an Open matters.
 */
using System.Text;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Tests.Persistence;

public class SavedStoreRecoveryTests
{
    /// <summary>A good store file holding coins 50, music 0.6 and a name.</summary>
    private static byte[] GoodFile()
    {
        // The bytes come from a real store in a folder of its own, so they follow the current file
        // format. The tests rely on two calls giving identical bytes, and on the entries being
        // written in the order coins, musicValue, name.
        using var folder = new StoreFolder();
        var store = SavedStore.Open(folder.StorePath);
        store.SetInt("coins", 50);
        store.SetFloat("musicValue", 0.6f);
        store.SetString("name", "Ada");
        store.Flush();
        return File.ReadAllBytes(folder.StorePath);
    }

    /// <summary>
    /// Builds the bytes for a named kind of damage. An unknown name throws, so a misspelt test case
    /// fails instead of quietly testing something else.
    /// </summary>
    private static byte[] Damaged(string kind) => kind switch
    {
        "truncated" => GoodFile()[..(GoodFile().Length / 2)],
        "garbage" => [0x00, 0xFF, 0x13, 0x37, 0x8A, 0x00, 0x42],
        "empty" => [],
        "array" => "[1, 2, 3]"u8.ToArray(),
        "no values" => "{ \"version\": 1 }"u8.ToArray(),
        "unknown version" => "{ \"version\": 99, \"values\": {} }"u8.ToArray(),
        "wrong value type" => "{ \"version\": 1, \"values\": { \"coins\": { \"int\": \"fifty\" } } }"u8.ToArray(),
        "int out of range" => "{ \"version\": 1, \"values\": { \"coins\": { \"int\": 3000000000 } } }"u8.ToArray(),
        "fractional int" => "{ \"version\": 1, \"values\": { \"coins\": { \"int\": 1.5 } } }"u8.ToArray(),
        "two types" => "{ \"version\": 1, \"values\": { \"coins\": { \"int\": 1, \"string\": \"x\" } } }"u8.ToArray(),
        "float too large" => "{ \"version\": 1, \"values\": { \"v\": { \"float\": 1e39 } } }"u8.ToArray(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Kinds where the file as a whole is given up in favour of a good backup. Both tests that use
    /// this list expect the backup's values, so a kind whose good entries should outrank the backup
    /// does not belong here.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "truncated", "garbage", "empty", "array", "no values", "unknown version",
    };

    /// <summary>One entry of the wrong shape or type beside two good ones.</summary>
    [Theory]
    [InlineData("""{ "int": "fifty" }""")]
    [InlineData("""{ "int": 3000000000 }""")]
    [InlineData("""{ "int": 1.5 }""")]
    [InlineData("""{ "int": 1, "string": "x" }""")]
    [InlineData("""{ "float": 1e39 }""")]
    [InlineData("""[ 50 ]""")]
    [InlineData("""null""")]
    public void A_damaged_entry_costs_only_that_entry_and_the_backup_fills_it_in(string coins)
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // the test case. Among the cases, 3000000000 is above the largest int, 2147483647, and
        // 1e39 is above the largest float, about 3.4e38.
        var bad = Encoding.UTF8.GetBytes($$"""{ "version": 1, "values": { "coins": {{coins}}, "musicValue": { "float": 0.9 }, "name": { "string": "Bob" } } }""");
        File.WriteAllBytes(folder.StorePath, bad);
        File.WriteAllBytes(folder.BackupPath, GoodFile());

        var store = SavedStore.Open(folder.StorePath);

        // The newer file's good entries stand; only the broken one comes from the older backup.
        Assert.Equal(50, store.GetInt("coins"));
        // The main file's 0.9 and Bob differ from the backup's 0.6 and Ada, so these checks show
        // which file each value came from.
        Assert.Equal(0.9f, store.GetFloat("musicValue"));
        Assert.Equal("Bob", store.GetString("name"));
        var copy = Assert.Single(folder.CorruptFiles(folder.StorePath));
        Assert.Equal(bad, File.ReadAllBytes(copy));
        // Compared by value, so the path of the copy and the flag must both match. FromBackup
        // stays false although coins came from the backup, because the main file was still the
        // base.
        Assert.Equal(new SavedStoreDamage(copy, FromBackup: false), store.Damage);
        Assert.Contains(log.Problems, l => l.Contains("dropped 1 damaged value(s) (coins)"));
        Assert.Equal("Bob", SavedStore.Open(folder.StorePath).GetString("name"));
    }

    [Theory]
    [InlineData("\"1\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[1]")]
    public void A_version_that_is_not_a_number_keeps_every_value(string version)
    {
        using var folder = new StoreFolder();
        var bad = $$"""{ "version": {{version}}, "values": { "coins": { "int": 75 }, "name": { "string": "Ada" } } }""";
        File.WriteAllText(folder.StorePath, bad);
        // The backup carries the same bad version, so no sound file is there to fall back on and
        // the values must be read despite the version.
        File.WriteAllText(folder.BackupPath, bad);

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(75, store.GetInt("coins"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.NotNull(store.Damage);
        // Written back whole at once, in the file's own format.
        using var log = new LogCapture();
        // The capture above starts after the first Open and so hears only this one. Its silence
        // proves that the first Open replaced the file without a Flush from the test.
        var again = SavedStore.Open(folder.StorePath);
        Assert.Empty(log.Problems);
        Assert.Equal(75, again.GetInt("coins"));
    }

    [Fact]
    public void A_byte_order_mark_before_a_good_file_is_read_past()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.StorePath, [0xEF, 0xBB, 0xBF, .. GoodFile()]);
        using var log = new LogCapture();

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(50, store.GetInt("coins"));
        // The mark does not count as damage: nothing is reported, although the bytes differ from
        // what the store itself writes.
        Assert.Null(store.Damage);
        Assert.Empty(log.Problems);
    }

    [Theory, MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_used(string damage)
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        var bad = Damaged(damage);
        File.WriteAllBytes(folder.StorePath, bad);
        File.WriteAllBytes(folder.BackupPath, GoodFile());

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(50, store.GetInt("coins"));
        Assert.Equal(0.6f, store.GetFloat("musicValue"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Contains(log.Problems, l => l.StartsWith("ERROR:") && l.Contains("damaged"));
        var aside = Assert.Single(folder.CorruptFiles(folder.StorePath));
        // The copy must match the bad file byte for byte, so whatever was in it can still be
        // examined after the store file is rewritten.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal(new SavedStoreDamage(aside, FromBackup: true), store.Damage);
    }

    [Theory, MemberData(nameof(DamageKinds))]
    public void After_recovery_the_store_file_is_whole_again(string damage)
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.StorePath, Damaged(damage));
        File.WriteAllBytes(folder.BackupPath, GoodFile());
        // The result is dropped on purpose: opening alone has to repair the file, with no change
        // or Flush by the caller.
        SavedStore.Open(folder.StorePath);

        using var log = new LogCapture();
        var again = SavedStore.Open(folder.StorePath);
        Assert.Empty(log.Problems);
        Assert.Equal(50, again.GetInt("coins"));
        // Writing the repaired store must leave the good backup as it was. If the damaged file
        // were moved over it, the only sound copy would be gone.
        Assert.Equal(GoodFile(), File.ReadAllBytes(folder.BackupPath));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("no values")]
    public void A_damaged_file_without_a_backup_gives_an_empty_store_and_no_exception(string damage)
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(folder.StorePath, Damaged(damage));

        var store = SavedStore.Open(folder.StorePath);

        // None of the kinds listed here has a readable entry, so nothing is left to keep. A
        // truncated file would not fit, since its whole entries survive.
        Assert.Equal(0, store.Count);
        Assert.Contains(log.Problems, l => l.Contains("could not be fully recovered"));
        var aside = Assert.Single(folder.CorruptFiles(folder.StorePath));
        Assert.Equal(new SavedStoreDamage(aside, FromBackup: false), store.Damage);
    }

    [Fact]
    public void Readable_entries_of_a_damaged_file_are_kept_when_there_is_no_backup()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.StorePath, """
            { "version": 1, "values": {
                "coins": { "int": 75 },
                "broken": { "int": "seven" },
                "musicValue": { "float": 0.3 },
                "odd": [1],
                "name": { "string": "Ada" } } }
            """);

        var store = SavedStore.Open(folder.StorePath);

        // One entry has the wrong value type and one is an array instead of an object; both are
        // dropped without stopping the reading of the entries after them, and the rest keep the
        // file's order.
        Assert.Equal(["coins", "musicValue", "name"], store.Keys);
        Assert.Equal(75, store.GetInt("coins"));
        Assert.Equal(0.3f, store.GetFloat("musicValue"));
        // Damage is reported even though most values survived, with the flag false because no
        // backup took part.
        Assert.False(store.Damage!.FromBackup);
        // The next start finds the whole file written from what was kept: nothing to report.
        var again = SavedStore.Open(folder.StorePath);
        Assert.Equal(75, again.GetInt("coins"));
        Assert.Null(again.Damage);
    }

    [Fact]
    public void A_file_cut_short_keeps_the_whole_entries_before_the_cut()
    {
        using var folder = new StoreFolder();
        var good = GoodFile();
        // The character index found in this text is used as a byte offset, which works because the
        // file is plain ASCII. A non-ASCII character before the name would shift the cut. Going
        // back 2 also drops the opening quote, so no part of the value is left.
        var text = System.Text.Encoding.UTF8.GetString(good);
        // Cut inside the last entry ("name"), after "coins" and "musicValue" are complete.
        File.WriteAllBytes(folder.StorePath, good[..(text.IndexOf("Ada", StringComparison.Ordinal) - 2)]);

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(["coins", "musicValue"], store.Keys);
        Assert.Equal(50, store.GetInt("coins"));
        Assert.Equal(0.6f, store.GetFloat("musicValue"));
        Assert.False(store.Damage!.FromBackup);
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(folder.StorePath, Damaged("garbage"));
        File.WriteAllBytes(folder.BackupPath, Damaged("truncated"));

        var store = SavedStore.Open(folder.StorePath);

        // Only the backup's whole entries before its cut are left.
        Assert.Equal(["coins"], store.Keys);
        // Each damaged file gets its own copy under its own name and its own log line, hence one
        // copy for each path and two lines in all.
        Assert.Single(folder.CorruptFiles(folder.StorePath));
        Assert.Single(folder.CorruptFiles(folder.BackupPath));
        Assert.Equal(2, log.Problems.Count(l => l.Contains("damaged")));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_restores_the_backup()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(folder.BackupPath, GoodFile());

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(50, store.GetInt("coins"));
        // A missing file is only a warning, unlike the error logged for a damaged one, since the
        // backup supplies the values.
        Assert.Contains(log.Problems, l => l.StartsWith("WARNING:") && l.Contains("missing"));
        // The main file is written again during Open, so the next start does not depend on the
        // backup.
        Assert.True(File.Exists(folder.StorePath));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_without_complaint()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(0, store.Count);
        // A first start is not a change: the store is not dirty, and opening it creates no file in
        // the folder.
        Assert.False(store.IsDirty);
        Assert.Empty(log.Problems);
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void Leftovers_of_an_interrupted_write_are_ignored_and_removed()
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(folder.StorePath, GoodFile());
        // The unfinished file stops in the middle of a key, as a write cut off part way would.
        // Neither leftover may add a value, raise a problem or count as damage.
        File.WriteAllText(folder.StorePath + ".tmp", "{ \"version\": 1, \"values\": { \"coi");
        File.WriteAllBytes(folder.StorePath + ".bak.tmp", Encoding.UTF8.GetBytes("half a backup"));

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(50, store.GetInt("coins"));
        Assert.Empty(log.Problems);
        // Only the store file remains, so both leftovers were deleted and opening a sound file
        // made no backup or copy of its own.
        Assert.Equal(new[] { "settings.json" }, folder.FileNames());
    }
}
