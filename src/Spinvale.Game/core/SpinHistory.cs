using System.Text.Json;
using System.Text.Json.Serialization;
using Spinvale.Engine;
using Spinvale.Engine.Components;

namespace Spinvale.Game.Core;

/// <summary>One win of a spin: where it came from ("line 3", "scatters", "free spins") and what it paid.</summary>
public sealed record HistoryWin(
    [property: JsonPropertyName("source")] string Source,
    [property: JsonPropertyName("symbol")] string Symbol,
    [property: JsonPropertyName("count")] int Count,
    [property: JsonPropertyName("amount")] double Amount);

/// <summary>
/// One settled spin as the player saw it, or one other change of the balance: then
/// <see cref="Source"/> names where the coins came from or went ("DOUBLE UP", "DAILY REWARD")
/// and <see cref="Amount"/> says how many, and the window is empty.
/// </summary>
public sealed record HistoryEntry(
    [property: JsonPropertyName("machine")] string Machine,
    [property: JsonPropertyName("window")] int[] Window,
    [property: JsonPropertyName("lines")] int Lines,
    [property: JsonPropertyName("bet")] double Bet,
    [property: JsonPropertyName("free")] bool Free,
    [property: JsonPropertyName("wins")] HistoryWin[] Wins,
    [property: JsonPropertyName("balance")] double Balance,
    [property: JsonPropertyName("source")] string? Source = null,
    [property: JsonPropertyName("amount")] double Amount = 0)
{
    /// <summary>Coins this spin paid in (the charge of the bet not taken off).</summary>
    public double Won => Wins.Sum(w => w.Amount);

    public bool IsSpin => string.IsNullOrEmpty(Source);

    /// <summary>A change of the balance outside a spin's own evaluation.</summary>
    public static HistoryEntry Change(string machine, string source, double amount, double balance) =>
        new(machine, Array.Empty<int>(), 0, 0, false, Array.Empty<HistoryWin>(), balance, source, amount);
}

/// <summary>The names the history gives to the sources of coins outside a spin's own pays.</summary>
public static class BalanceSource
{
    public const string DoubleUp = "DOUBLE UP";
    public const string BonusWheel = "BONUS WHEEL";
    public const string BonusGame = "BONUS GAME";
    public const string FreeCoins = "FREE COINS";
    public const string OutOfCoinsOffer = "FREE COINS OFFER";
    public const string DailyReward = "DAILY REWARD";
    public const string Store = "COIN STORE";
    public const string StoreVideo = "STORE FREE COINS";
    public const string Other = "COINS";
}

/// <summary>
/// The last <see cref="Capacity"/> spins, newest first, kept in the settings of the data folder
/// so they survive a restart. Each entry is written as the spin's evaluation settles.
/// </summary>
public sealed class SpinHistory : Component
{
    public const string Key = "spinHistory";
    public const int Capacity = 20;

    public SlotMachine? machine;
    public string machineName = "";

    private bool _free;
    // The list as last written, while the stored text is still the one written: a spin then
    // adds its entry without reading the whole history back out of the settings.
    private List<HistoryEntry>? _entries;
    private string? _written;

    public event Action? Changed;

    public static List<HistoryEntry> Load(World world)
    {
        var text = world.Settings.GetString(Key, "");
        if (text.Length == 0) return new List<HistoryEntry>();
        try
        {
            var list = JsonSerializer.Deserialize<List<HistoryEntry>>(text);
            // A damaged entry is dropped rather than shown half.
            return list?.Where(e => e is { Wins: not null, Machine: not null } && (e.IsSpin ? e.Window is { Length: 15 } : e.Window != null))
                .Take(Capacity).ToList() ?? new List<HistoryEntry>();
        }
        catch (JsonException)
        {
            world.Log.Warn("History: the stored spins do not read back; starting a new history");
            return new List<HistoryEntry>();
        }
    }

    // On wake: the machine's own start may already pay (a wheel prize drawn before a restart).
    protected override void Awake()
    {
        if (machine == null) return;
        machine.Evaluated += () => _free = machine.totalFreeSpins >= 1;
        machine.Settled += Write;
        machine.BalanceChanged += OnBalanceChanged;
    }

    protected override void OnDestroy()
    {
        if (machine != null)
        {
            machine.Settled -= Write;
            machine.BalanceChanged -= OnBalanceChanged;
        }
    }

    /// <summary>Every change outside a spin's own evaluation is a row of its own: the newest row always holds the balance.</summary>
    private void OnBalanceChanged(double old, double now, string? source)
    {
        if (machine == null || machine.Evaluating) return;
        Add(HistoryEntry.Change(Spinvale.Game.Shell.HistoryPanel.Title(machineName), source ?? BalanceSource.Other, now - old, now));
    }

    /// <summary>A change of the stored balance where no machine is running (the lobby), in order with the rest.</summary>
    public static void Append(World world, HistoryEntry entry)
    {
        var list = Load(world);
        list.Insert(0, entry);
        if (list.Count > Capacity) list.RemoveRange(Capacity, list.Count - Capacity);
        world.Settings.SetString(Key, JsonSerializer.Serialize(list));
    }

    /// <summary>
    /// The evaluation is over: its charge and pays are in the balance. The entry is written into
    /// the spin's own settlement, so the file never holds a spin paid but not listed or the reverse.
    /// </summary>
    private void Write()
    {
        if (machine == null) return;
        Add(Record(machine, machineName, _free));
    }

    private void Add(HistoryEntry entry)
    {
        var list = _entries != null && ReferenceEquals(World.Settings.GetString(Key, ""), _written) ? _entries : Load(World);
        list.Insert(0, entry);
        if (list.Count > Capacity) list.RemoveRange(Capacity, list.Count - Capacity);
        _written = JsonSerializer.Serialize(list);
        _entries = list;
        World.Settings.SetString(Key, _written);
        if (machine is { SettlementOpen: false }) World.Settings.Save();
        Changed?.Invoke();
    }

    public static HistoryEntry Record(SlotMachine m, string machineName, bool free)
    {
        var pays = m.payTable!.settingPays;
        var window = new int[15];
        int scatters = 0;
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 3; r++)
            {
                int s = m.WindowTile(c, r).GetTileType();
                window[3 * c + r] = s;
                if (s == m.scatterIndex && s >= 0) scatters++;
            }
        var wins = new List<HistoryWin>();
        for (int i = 0; i < m.bingoList.Count; i++)
        {
            int symbol = m.typeList[i], count = m.countList[i];
            double amount = pays[symbol].tylePay[count - 1] * m.bet;
            wins.Add(new HistoryWin($"line {m.bingoList[i] + 1}", pays[symbol].name ?? "", count, amount));
        }
        if (scatters == 2) wins.Add(new HistoryWin("scatters", "", 2, 2 * m.totalBet));
        else if (scatters >= 3) wins.Add(new HistoryWin("free spins", "", PayData.totalFreeSpins, 0));
        if (m.lastJackpotPaid > 0) wins.Add(new HistoryWin("jackpot", "", 0, m.lastJackpotPaid));
        return new HistoryEntry(Spinvale.Game.Shell.HistoryPanel.Title(machineName), window, m.lanes, m.bet, free, wins.ToArray(), m.money);
    }
}
