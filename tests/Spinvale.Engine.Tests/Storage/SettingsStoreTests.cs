/*
 * Checks the settings store against real files in a temporary folder. Values are set through one
 * store, Flush writes them, and Reopen reads the folder back through a second store with its own
 * log. The loading tests go the other way: they place settings.json, its .bak or both by hand
 * before calling Open, then check the values, the warnings and the files set aside. Stores of one
 * test share the folder but not their memory, so a second store sees only what was flushed.
 */
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log start fresh
    /// and exact file lists and single-warning checks hold.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly GameLog log = new();

    public void Dispose() => dir.Dispose();

    private SettingsStore Open() => new(dir.Path, log);

    /// <summary>
    /// The separate log lets a test tell messages of the reload from those of the store that wrote
    /// the file.
    /// </summary>
    private SettingsStore Reopen(out GameLog freshLog)
    {
        freshLog = new GameLog();
        return new SettingsStore(dir.Path, freshLog);
    }

    /// <summary>
    /// Counts warnings and anything more severe, so less severe lines do not fail a test that uses
    /// it.
    /// </summary>
    private static int Warnings(GameLog l) => l.Lines.Count(x => x.Level >= LogLevel.Warning);

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(6000000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_save_and_reload(int value)
    {
        var s = Open();
        s.SetInt("totalSpin", value);
        s.Flush();
        // The default 12345 is none of the tested values, so a lost key cannot pass as a saved
        // one.
        Assert.Equal(value, Reopen(out var l).GetInt("totalSpin", 12345));
        Assert.Empty(l.Lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    public void Floats_survive_a_save_and_reload_bit_for_bit(float value)
    {
        var s = Open();
        s.SetFloat("volume", value);
        s.Flush();
        var back = Reopen(out var l).GetFloat("volume", 42f);
        // Bits are compared because -0f equals 0f as a number, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        Assert.Empty(l.Lines);
    }

    /// <summary>
    /// Text that looks like a number or like the file's own JSON must come back as plain text, and
    /// quotes, control characters and an emoji must survive escaping.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("6000000")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("Người chơi 🎰")]
    [InlineData("{\"version\":2}")]
    public void Strings_survive_a_save_and_reload(string value)
    {
        var s = Open();
        s.SetString("playerName", value);
        s.Flush();
        Assert.Equal(value, Reopen(out var l).GetString("playerName", "default"));
        Assert.Empty(l.Lines);
    }

    [Fact]
    public void A_key_holds_one_type_and_other_typed_reads_give_the_default()
    {
        var s = Open();
        s.SetInt("a", 5);
        s.SetFloat("b", 2.5f);
        s.SetString("c", "7");
        s.SetInt("d", 1);
        s.SetString("d", "one"); // replaces the int
        s.Flush();

        // The same checks run on the store that made the changes and on one loaded from disk,
        // since both must follow the same type rule.
        foreach (var store in new[] { s, Reopen(out _) })
        {
            Assert.Equal(9f, store.GetFloat("a", 9f));
            Assert.Equal("x", store.GetString("a", "x"));
            Assert.Equal(3, store.GetInt("b", 3));
            Assert.Equal(4, store.GetInt("c", 4));
            // The string replaced the int under this key, so the int read gives the default 8 and
            // not the old 1.
            Assert.Equal(8, store.GetInt("d", 8));
            Assert.Equal("one", store.GetString("d"));
            Assert.Equal(0, store.GetInt("missing"));
            Assert.Equal("", store.GetString("missing"));
            Assert.True(store.HasKey("a") && store.HasKey("d"));
            Assert.False(store.HasKey("missing"));
        }
    }

    [Fact]
    public void Writes_reach_the_disk_only_on_save_and_deletes_too()
    {
        var s = Open();
        s.SetInt("keep", 1);
        s.SetInt("drop", 2);
        // The first store already holds both keys in memory, but nothing has been flushed, so a
        // second store finds neither.
        Assert.False(Reopen(out _).HasKey("keep"));
        s.Flush();
        Assert.Equal(2, Reopen(out _).GetInt("drop"));

        s.DeleteKey("drop");
        Assert.False(s.HasKey("drop"));
        // The delete is still only in memory here; the file keeps the key until the next flush.
        Assert.True(Reopen(out _).HasKey("drop"));
        s.Flush();
        var r = Reopen(out _);
        Assert.False(r.HasKey("drop"));
        Assert.Equal(1, r.GetInt("keep"));

        s.DeleteAll();
        s.Flush();
        Assert.False(Reopen(out _).HasKey("keep"));
    }

    [Fact]
    public void Save_without_changes_leaves_the_file_alone()
    {
        var s = Open();
        s.SetInt("mm", 1);
        s.Flush();
        // Stand-in for a newer file written by someone else: an idle save must not touch it.
        File.WriteAllText(s.FilePath, """{"ints":{"mm":2}}""");
        s.SetInt("mm", 1); // same value: not a change
        s.Flush();
        Assert.Equal("""{"ints":{"mm":2}}""", File.ReadAllText(s.FilePath));

        // A value that differs from the store's own 1 counts as a change, so this flush writes
        // again and replaces the foreign 2.
        s.SetInt("mm", 3);
        s.Flush();
        Assert.Equal(3, Reopen(out _).GetInt("mm"));
    }

    [Fact]
    public void Save_keeps_the_previous_file_as_backup_and_leaves_no_temporary()
    {
        var s = Open();
        s.SetInt("counter", 1);
        s.Flush();
        Assert.False(File.Exists(s.BackupPath)); // nothing to back up yet
        // These bytes are taken before the second save, which must move them unchanged into the
        // backup.
        var first = File.ReadAllBytes(s.FilePath);

        s.SetInt("counter", 2);
        s.Flush();
        Assert.Equal(first, File.ReadAllBytes(s.BackupPath));
        Assert.Equal(2, Reopen(out _).GetInt("counter"));
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, dir.Names());
    }

    [Fact]
    public void The_file_is_readable_json_in_sections()
    {
        var s = Open();
        s.SetInt("totalSpin", 3);
        s.SetFloat("volume", 0.5f);
        s.SetString("mm", "6000000");
        s.Flush();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(s.FilePath));
        var root = doc.RootElement;
        Assert.Equal(SettingsStore.FormatVersion, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("totalSpin").GetInt32());
        Assert.Equal(0.5, root.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("6000000", root.GetProperty("strings").GetProperty("mm").GetString());
        // A line break shows that the JSON is laid out over several lines, as a reader needs.
        Assert.Contains('\n', File.ReadAllText(s.FilePath));
    }

    /// <summary>
    /// Each row is a label, the file content and a fragment the warning must contain. All of these
    /// reject the whole file, whereas a key of a merely wrong type is dropped alone. The number
    /// decides too: -1e999 in "ints" condemns the file, while 1e10, only too large for an int,
    /// costs just its key. 3.5e38 is a valid double but lies above float.MaxValue, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "empty", "", "is empty" },
        { "blank", "  \n\t ", "is empty" },
        { "truncated", """{"version":1,"ints":{"counter":12""", "not valid JSON" },
        { "not JSON", "mm=6000000", "not valid JSON" },
        { "bare NaN token", """{"floats":{"a":NaN}}""", "not valid JSON" },
        { "array at the top", "[1,2,3]", "an array where an object" },
        { "section of the wrong type", """{"ints":"counter"}""", "\"ints\"" },
        { "version of the wrong type", """{"version":"one","ints":{}}""", "version" },
        { "NaN written as text", """{"floats":{"volume":"NaN"}}""", "floats.volume" },
        { "Infinity written as text", """{"floats":{"volume":"Infinity"}}""", "floats.volume" },
        { "-Infinity written as text", """{"floats":{"volume":"-Infinity"}}""", "floats.volume" },
        { "1e999 as a float", """{"floats":{"volume":1e999}}""", "floats.volume" },
        { "1e999 as an int", """{"ints":{"counter":-1e999}}""", "ints.counter" },
        { "beyond float range", """{"floats":{"volume":3.5e38}}""", "floats.volume" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_and_the_backup_is_used(string name, string content, string reason)
    {
        // The label only makes the row recognisable in test results; the discard marks it as used
        // on purpose.
        _ = name;
        File.WriteAllText(dir.File("settings.json.bak"), """{"version":1,"ints":{"counter":41},"strings":{"mm":"5"}}""");
        File.WriteAllText(dir.File("settings.json"), content);

        var s = Open();

        Assert.Equal(41, s.GetInt("counter"));
        Assert.Equal("5", s.GetString("mm"));
        // One warning has to carry everything: the path, the reason and the fact that the backup
        // was used.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(s.FilePath, warning.Text);
        Assert.Contains(reason, warning.Text);
        Assert.Contains("backup", warning.Text);
        Assert.Equal(content, File.ReadAllText(dir.File("settings.json.broken-1")));

        // The recovered settings become the main file again at the next save.
        s.Flush();
        // No value was set before the flush, so a recovery must itself count as an unsaved change;
        // otherwise settings.json would still be missing here.
        Assert.Equal(41, Reopen(out var l).GetInt("counter"));
        Assert.Empty(l.Lines);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_without_a_backup_gives_defaults(string name, string content, string reason)
    {
        _ = name;
        File.WriteAllText(dir.File("settings.json"), content);

        var s = Open();

        // Nothing is salvaged from a rejected file: the truncated row contains a counter of 12,
        // yet the key must not exist.
        Assert.False(s.HasKey("counter"));
        Assert.Equal("6000000", s.GetString("mm", "6000000"));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(s.FilePath, warning.Text);
        Assert.Contains(reason, warning.Text);
        // Loading moves the bad file away and writes no new settings.json in its place.
        Assert.Equal(new[] { "settings.json.broken-1" }, dir.Names());
        Assert.Equal(content, File.ReadAllText(dir.File("settings.json.broken-1")));
    }

    [Fact]
    public void When_both_files_are_broken_both_are_kept_aside_with_one_warning()
    {
        File.WriteAllText(dir.File("settings.json"), "{");
        File.WriteAllText(dir.File("settings.json.bak"), "");
        // Occupies the first number, so the main file must take the next free one instead of
        // overwriting an earlier copy.
        File.WriteAllText(dir.File("settings.json.broken-1"), "an older casualty");

        var s = Open();

        Assert.False(s.HasKey("counter"));
        var warning = Assert.Single(log.Lines);
        Assert.Contains("settings.json.bak", warning.Text);
        Assert.Contains("defaults", warning.Text);
        Assert.Equal("an older casualty", File.ReadAllText(dir.File("settings.json.broken-1")));
        Assert.Equal("{", File.ReadAllText(dir.File("settings.json.broken-2")));
        // Numbers are counted per file name, so the backup starts at 1 although the main file has
        // reached 2.
        Assert.Equal("", File.ReadAllText(dir.File("settings.json.bak.broken-1")));
    }

    [Fact]
    public void Keys_of_the_wrong_type_are_dropped_alone_with_one_warning_and_a_copy_of_the_file()
    {
        // The file mixes good and bad keys. "fraction" is not whole, "huge" is above int.MaxValue
        // (2147483647), and "good" appears in two sections, where the int is kept and the string
        // is reported as dropped.
        File.WriteAllText(dir.File("settings.json"), """
            {
              "version": 1,
              "ints": { "good": 3, "text": "x", "fraction": 1.5, "huge": 1e10 },
              "floats": { "f": 0.25, "flag": true },
              "strings": { "s": "ok", "n": 5, "good": "again" },
              "extra": "ignored"
            }
            """);

        var s = Open();

        Assert.Equal(3, s.GetInt("good"));
        Assert.Equal(0.25f, s.GetFloat("f"));
        Assert.Equal("ok", s.GetString("s"));
        foreach (var dropped in new[] { "text", "fraction", "huge", "flag", "n" })
        {
            Assert.False(s.HasKey(dropped), dropped);
        }
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(s.FilePath, warning.Text);
        foreach (var named in new[] { "ints.text", "ints.fraction", "ints.huge", "floats.flag", "strings.n", "strings.good" })
        {
            Assert.Contains(named, warning.Text);
        }
        Assert.Contains("\"extra\"", warning.Text);
        // The next save leaves the unreadable keys out; the copy keeps them.
        Assert.Contains("settings.json.broken-1", warning.Text);
        // Unlike a rejected file, this one is copied and not moved, so settings.json stays in
        // place with the same content.
        Assert.Equal(File.ReadAllText(dir.File("settings.json")), File.ReadAllText(dir.File("settings.json.broken-1")));
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_by_an_interrupted_save_loads_the_backup_quietly()
    {
        File.WriteAllText(dir.File("settings.json.bak"), """{"ints":{"counter":7}}""");
        var s = Open();
        Assert.Equal(7, s.GetInt("counter"));
        // Only warnings are ruled out, so a quieter line about using the backup would be allowed.
        Assert.Equal(0, Warnings(log));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_stays_in_memory_and_is_left_out_of_the_file(float value)
    {
        var s = Open();
        s.SetFloat("ratio", 1f);
        s.SetInt("counter", 5);
        s.Flush();
        s.SetFloat("ratio", value);
        // The warning comes from setting the value, before any flush.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ratio"));
        // Assert.Equal treats NaN as equal to NaN, which the == operator would not, so this line
        // works for all three values.
        Assert.Equal(value, s.GetFloat("ratio"));

        s.Flush();

        var r = Reopen(out var l);
        Assert.Empty(l.Lines);
        Assert.False(r.HasKey("ratio")); // not the stale 1
        Assert.Equal(5, r.GetInt("counter"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_retried_by_the_next_save()
    {
        var s = Open();
        s.SetInt("counter", 1);
        // Make the data folder impossible to write: a file where the folder should be.
        Directory.Delete(dir.Path, recursive: true);
        File.WriteAllText(dir.Path, "in the way");
        try
        {
            // The failure must end in a log line and not in an exception, or the test would stop
            // here.
            s.Flush();
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not save"));
        }
        finally
        {
            File.Delete(dir.Path);
        }

        // Nothing is set again, so the change must have stayed pending after the failure. The
        // folder is gone as well, and the save has to create it anew.
        s.Flush();
        Assert.Equal(1, Reopen(out _).GetInt("counter"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var s = SettingsStore.InMemory(log);
        s.SetString("mm", "12");
        // With no folder behind the store, a flush must still return normally and log nothing.
        s.Flush();
        Assert.Equal("12", s.GetString("mm"));
        Assert.Equal("", s.FilePath);
        Assert.Empty(log.Lines);
    }
}
