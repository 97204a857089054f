using System.Text.Json;
using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Simulator;

/// <summary>A machine's data as the simulator plays it: the scene's pay table and wheel prizes.</summary>
public sealed class MachineData
{
    public string Name { get; }
    public SlotRules Rules { get; }
    public int[] WheelPrizes { get; }
    /// <summary>The symbols' names, in pay-table order.</summary>
    public IReadOnlyList<string> SymbolNames { get; }

    private MachineData(string name, SlotRules rules, int[] prizes, IReadOnlyList<string> names)
    {
        Name = name;
        Rules = rules;
        WheelPrizes = prizes;
        SymbolNames = names;
    }

    private static string[] NamesOf(PayTableFile table) => table.symbols.Select((s, i) => string.IsNullOrEmpty(s.name) ? "symbol " + i : s.name).ToArray();

    /// <summary>A machine from a pay table in hand, checked as a loaded one is.</summary>
    public static MachineData Of(string name, PayTableFile table, int[] wheelPrizes)
    {
        table.Validate(name, null);
        return new MachineData(name, SlotRules.From(table), wheelPrizes, NamesOf(table));
    }

    /// <summary>The scene's pay table as its file says, for tools that change it before playing.</summary>
    public static PayTableFile ReadTable(string assetsDir, string scene) =>
        JsonSerializer.Deserialize<PayTableFile>(File.ReadAllBytes(Path.Combine(assetsDir, "scenes", scene, "paytable.json")), Json)
        ?? throw new InvalidDataException($"{scene}: empty pay table");

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, IncludeFields = true };

    /// <summary>Reads assets/scenes/NAME/paytable.json (checked as the game checks it) and the scene's wheel.json if it has one.</summary>
    public static MachineData Load(string assetsDir, string scene)
    {
        if (scene.Length == 0 || scene.IndexOfAny(new[] { '/', '\\' }) >= 0 || scene.Contains(".."))
            throw new ArgumentException($"'{scene}' is not a scene name");
        string dir = Path.Combine(assetsDir, "scenes", scene);
        string payPath = Path.Combine(dir, "paytable.json");
        if (!File.Exists(payPath)) throw new FileNotFoundException($"{payPath}: no pay table for a scene named '{scene}'");
        var table = JsonSerializer.Deserialize<PayTableFile>(File.ReadAllBytes(payPath), Json)
            ?? throw new InvalidDataException($"{payPath}: empty");
        table.Validate(payPath, null);
        int[] prizes = Array.Empty<int>();
        string wheelPath = Path.Combine(dir, "wheel.json");
        if (File.Exists(wheelPath))
        {
            var wheel = JsonSerializer.Deserialize<WheelFile>(File.ReadAllBytes(wheelPath), Json)
                ?? throw new InvalidDataException($"{wheelPath}: empty");
            wheel.Validate(wheelPath);
            prizes = wheel.rewards.Select(r => r.Reward).ToArray();
        }
        return new MachineData(scene, SlotRules.From(table), prizes, NamesOf(table));
    }

    /// <summary>The assets folder: the one given, or the first assets/scenes found upwards from here or from the program.</summary>
    public static string FindAssets(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return given;
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("no assets/scenes folder found; name one with --assets DIR");
    }

    /// <summary>The scenes that have a pay table.</summary>
    public static IEnumerable<string> Scenes(string assetsDir) =>
        Directory.EnumerateDirectories(Path.Combine(assetsDir, "scenes"))
            .Where(d => File.Exists(Path.Combine(d, "paytable.json")))
            .Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);
}
