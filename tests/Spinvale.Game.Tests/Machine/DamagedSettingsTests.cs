/*
 * Feeds raw bytes in as the main settings file and its backup, starts a game on them and compares
 * the balance, level, warnings and kept copy with the expected row. Small helpers build the bytes,
 * since several cases are not valid text and could not be written from a string. One theory then
 * runs each row in two stages: the first start with its recovery, and, where a copy was kept, a
 * save and restart that must reproduce the same state quietly. The second stage relies on the
 * first having left its results in the same data folder.
 */
using System.Globalization;
using System.Text;
using Spinvale.Engine.Logging;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// Settings files damaged by hand, by other tools or by the disk: the game starts, says so in one
/// line, and keeps a copy of whatever it could not read before a save can overwrite it.
/// </summary>
public class DamagedSettingsTests
{
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Hides System.IO.File inside this class, hence the full names below. The arguments are pasted
    /// in as raw JSON members, so extra must bring its own leading comma.
    /// </summary>
    private static byte[] File(string strings, string ints = "", string extra = "", int version = 1) =>
        Utf8($$"""{ "version": {{version}}, "ints": { {{ints}} }, "strings": { {{strings}} }{{extra}} }""");

    private static byte[] WithInvalidByte()
    {
        // The X is one byte in UTF-8 and the only one in the text, so swapping it for 0xFF, which
        // no UTF-8 sequence contains, damages the name and leaves the JSON around it intact.
        var bytes = File("\"mm\": \"5000\", \"playerName\": \"abXcd\"").ToList();
        int x = bytes.IndexOf((byte)'X');
        bytes[x] = 0xFF;
        return bytes.ToArray();
    }

    /// <summary>
    /// 777 and 4 differ from the 5000 in the main files and from the level 1 expected when none is
    /// stored, so a result shows which file each value came from: 5000 with level 4 means the two
    /// were merged key by key.
    /// </summary>
    private static readonly byte[] GoodBackup = File("\"mm\": \"777\"", "\"playerLevel\": 4");

    /// <summary>Name, main file, backup (or none), the balance the machine starts with, the level, whether a copy is kept.</summary>
    public static TheoryData<string, byte[], byte[]?, double, int, bool> Cases => new()
    {
        { "invalid UTF-8 in a string", WithInvalidByte(), null, 5000, 1, true },
        { "escaped lone surrogate", File("\"mm\": \"5000\", \"playerName\": \"\\ud800\""), null, 5000, 1, true },
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. File("\"mm\": \"5000\"")], null, 5000, 1, false },
        { "an unknown section", File("\"mm\": \"5000\"", extra: ", \"achievements\": { \"first\": 1 }"), null, 5000, 1, true },
        { "a newer format", File("\"mm\": \"5000\"", version: 2), null, 5000, 1, true },
        { "a level as text, none in the backup", File("\"mm\": \"5000\"", "\"playerLevel\": \"7\""), null, 5000, 1, true },
        { "a level as text, the backup has it", File("\"mm\": \"5000\"", "\"playerLevel\": \"7\""), GoodBackup, 5000, 4, true },
        { "a level beyond 32 bits", File("\"mm\": \"5000\"", "\"playerLevel\": 2147483648"), GoodBackup, 5000, 4, true },
        { "the balance as a number among the ints", File("", "\"mm\": 5000"), null, 5000, 1, true },
        { "the balance as a number among the strings", File("\"mm\": 5000"), GoodBackup, 777, 4, true },
        { "the balance not a number", File("\"mm\": \"lots\""), null, 0, 1, true },
        { "the balance below 0", File("\"mm\": \"-900000\""), null, 0, 1, true },
        { "not JSON, with a backup", Utf8("{ \"version\": 1, \"strings\": { \"mm\": "), GoodBackup, 777, 4, true },
        { "not JSON, no backup", Utf8("\0\0\0\0"), null, 6_000_000, 1, true },
        { "an array", Utf8("[1, 2, 3]"), GoodBackup, 777, 4, true },
        { "an empty object", Utf8("{}"), GoodBackup, 777, 4, true },
        { "no balance", File("", "\"playerLevel\": 4"), GoodBackup, 777, 4, true },
        { "no balance, no level", File("\"playerName\": \"Ann\""), GoodBackup, 777, 4, true },
        { "invalid UTF-8 in a key's name", Utf8("{ \"version\": 1, \"ints\": { \"playerLevel\": 9 }, \"strings\": { \"m\xFF\": \"1\" } }").Select(b => b == 0xC3 ? (byte)0xFF : b).ToArray(), File("\"mm\": \"777\""), 777, 9, true },
    };

    /// <summary>
    /// Key names from all three sections in one set, without values or section, so a changed
    /// balance does not count as a loss.
    /// </summary>
    private static HashSet<string> Keys(byte[] file, string dir)
    {
        // The unique name keeps this scratch file apart from the game's own files in the same
        // folder.
        var path = Path.Combine(dir, "keys-" + Guid.NewGuid().ToString("N"));
        System.IO.File.WriteAllBytes(path, file);
        try
        {
            var read = Spinvale.Engine.Storage.SettingsFile.Read(path);
            return read.Ints.Select(k => k.Key).Concat(read.Floats.Select(k => k.Key)).Concat(read.Strings.Select(k => k.Key)).ToHashSet();
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_logs_one_line_and_keeps_a_copy_of_what_it_could_not_read(
        string name, byte[] main, byte[]? backup, double money, int level, bool copied)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var t = new TempGame(prepare: dir =>
        {
            // Written in the callback because the files must be in place before the game loads its
            // settings.
            System.IO.File.WriteAllBytes(Path.Combine(dir, "settings.json"), main);
            if (backup != null) System.IO.File.WriteAllBytes(Path.Combine(dir, "settings.json.bak"), backup);
        });
        t.Game.Frames(30);

        Assert.Empty(t.Game.World.Errors);
        var m = SlotMachine.Instance!;
        Assert.Equal(money, m.money);
        Assert.Equal(level, Experience.Instance!.vLevel);
        var warnings = t.Game.Log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        var copy = Path.Combine(t.DataDir, "settings.json.broken-1");
        // A row without a copy ends here, so the save and restart below run only after damage was
        // reported.
        if (!copied)
        {
            Assert.Empty(warnings);
            Assert.False(System.IO.File.Exists(copy), name);
            return;
        }
        Assert.True(warnings.Count == 1, $"{name}: {string.Join(" | ", warnings)}");
        Assert.Contains("settings.json.broken-1", warnings[0].Text);
        // Compared before the save below, and byte for byte: the copy must be the damaged file
        // itself, not a repaired version.
        Assert.Equal(main, System.IO.File.ReadAllBytes(copy));

        // What the game now holds survives a save and a restart without another warning, and the
        // backup is never overwritten by the file that lost what it held.
        m.PlusMoney(1);
        Assert.True(t.Game.Settings.Flush());
        // The first argument is the required subset: with GoodBackup, both mm and playerLevel must
        // still be in the backup file after the save.
        if (backup != null) Assert.Superset(Keys(backup, t.DataDir), Keys(System.IO.File.ReadAllBytes(Path.Combine(t.DataDir, "settings.json.bak")), t.DataDir));
        t.Game.Restart();
        // Instance is read again because m belongs to the game before the restart. The added coin
        // proves the save was loaded: 777 must come back as 778.
        Assert.Equal(money + 1, SlotMachine.Instance!.money);
        Assert.Equal(level, Experience.Instance!.vLevel);
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
