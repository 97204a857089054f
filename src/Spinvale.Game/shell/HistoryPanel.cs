/*
 * Shows the stored spin history in a fixed set of row components that are refilled for every page.
 * Enabling the panel or turning a page sets the page index and calls Refresh, which reloads the
 * history, corrects the page range and passes one entry, or null, to each HistoryRow. Symbol
 * pictures are looked up by machine title and cached in the panel, while the row does all the text
 * formatting.
 */
using System.Globalization;
using Spinvale.Engine.Components;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>The last spins, a page of five at a time, newest first.</summary>
public sealed class HistoryPanel : Component
{
    /// <summary>
    /// Entries are indexed by this step, so rows should hold the same number: fewer would leave
    /// entries unseen, more would repeat them on the next page.
    /// </summary>
    public const int PerPage = 5;

    public Screen? screen;
    public PayTable? payTable;
    public List<HistoryRow> rows = new();
    public Label? pageLabel, emptyLabel;
    public Button? previous, next;

    /// <summary>
    /// Counted from zero and kept within 0 to pages - 1 by Refresh; only the label adds one.
    /// </summary>
    public int page { get; private set; }
    public int pages { get; private set; } = 1;

    /// <summary>The machines by scene, as their cabinets name them.</summary>
    public static string Title(string scene) => scene switch
    {
        "Game" => "LUCKY FRUITS",
        "Game2" => "GEMS & GOLD",
        "Game3" => "CANDY LAND",
        _ => scene.ToUpperInvariant(),
    };

    private readonly Dictionary<string, IReadOnlyList<Spinvale.Engine.Resources.Sprite?>> _symbols = new(StringComparer.Ordinal);

    /// <summary>The symbol pictures of the machine a row was played on: this one's table, or another's file.</summary>
    private IReadOnlyList<Spinvale.Engine.Resources.Sprite?>? SymbolsOf(string machine)
    {
        if (_symbols.TryGetValue(machine, out var known)) return known;
        // Entries carry the displayed title, not the scene name, so changing a text in Title
        // leaves older entries without pictures.
        string? scene = Spinvale.Game.Scenes.GameScenes.Machines.FirstOrDefault(s => Title(s) == machine);
        IReadOnlyList<Spinvale.Engine.Resources.Sprite?>? found = null;
        if (scene != null && scene == World.ActiveScene?.Name && payTable != null) found = payTable.settingPays.Select(p => p.sprite).ToList();
        else if (scene != null && World.Resources is { } res)
        {
            try
            {
                // ToList makes the sprites load inside the try; left lazy, a ResourceException
                // would escape the catch.
                found = PayTableFile.Load(res, $"scenes/{scene}/paytable.json").symbols.Select(s => res.LoadSprite(s.sprite)).ToList();
            }
            catch (Spinvale.Engine.Resources.ResourceException e)
            {
                World.Log.Warn("History: " + e.Message);
            }
        }
        // Only a success is remembered, so a failed load is tried again at the next lookup.
        if (found != null) _symbols[machine] = found;
        return found;
    }

    /// <summary>Each opening starts on the newest spins.</summary>
    protected override void OnEnable()
    {
        page = 0;
        Refresh();
    }

    public void Next()
    {
        if (page + 1 < pages) page++;
        Refresh();
    }

    public void Previous()
    {
        if (page > 0) page--;
        Refresh();
    }

    public void Refresh()
    {
        var list = SpinHistory.Load(World);
        // Rounds up, with at least one page: 11 entries give 15 / 5 = 3, and none gives 1.
        pages = Math.Max(1, (list.Count + PerPage - 1) / PerPage);
        page = Math.Clamp(page, 0, pages - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            // On page 1, row 1 takes entry 6 and shows number 7.
            int k = page * PerPage + i;
            var e = k < list.Count ? list[k] : null;
            rows[i].Show(e, k + 1, e == null ? null : SymbolsOf(e.Machine));
        }
        if (pageLabel != null) pageLabel.Text = $"{page + 1} / {pages}";
        if (emptyLabel != null) emptyLabel.Node.SetActive(list.Count == 0);
        if (previous != null) previous.Interactable = page > 0;
        if (next != null) next.Interactable = page + 1 < pages;
    }
}

/// <summary>One line of the history: number, the window in small, what was bet, what each win paid, the balance after.</summary>
public sealed class HistoryRow : Component
{
    public Label? number, bet, wins, balance;
    public Image[] cells = new Image[15];

    public void Show(HistoryEntry? e, int n, IReadOnlyList<Spinvale.Engine.Resources.Sprite?>? symbols)
    {
        // A null entry hides the row, as on a last page that is not full.
        Node.SetActive(e != null);
        if (e == null) return;
        if (number != null) number.Text = n.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < cells.Length; i++)
        {
            // A symbol's number is its position in the machine's symbol list; -1 leaves the cell
            // blank, which also clears the picture of the entry shown before.
            int s = e.IsSpin && i < e.Window.Length ? e.Window[i] : -1;
            // Rows run top to bottom on screen; the window lists each reel's rows from the top too.
            cells[i].Sprite = symbols != null && s >= 0 && s < symbols.Count ? symbols[s] : null;
            cells[i].Enabled = cells[i].Sprite != null;
        }
        if (!e.IsSpin)
        {
            if (bet != null) bet.Text = e.Machine.Length > 0 ? $"{e.Source}   {e.Machine}" : e.Source!;
            // The sign is written apart from the absolute amount, so zero reads as a plus.
            if (wins != null) wins.Text = (e.Amount < 0 ? "-" : "+") + MoneyFormat.Format(Math.Abs(e.Amount));
            if (balance != null) balance.Text = MoneyFormat.Format(e.Balance);
            return;
        }
        // 20 lines at a bet of 5 end in the total of 100; a free spin names itself there instead.
        if (bet != null)
            bet.Text = $"{e.Machine}   {e.Lines} {(e.Lines == 1 ? "line" : "lines")} x {MoneyFormat.Format(e.Bet)}" + (e.Free ? "   FREE SPIN" : $" = {MoneyFormat.Format(e.Lines * e.Bet)}");
        if (wins != null)
            wins.Text = e.Wins.Length == 0 ? "no win" : string.Join("   ", e.Wins.Select(Describe));
        if (balance != null) balance.Text = MoneyFormat.Format(e.Balance);
    }

    /// <summary>
    /// A source not listed here is used as the win's own label, followed by its count, symbol and
    /// amount.
    /// </summary>
    private static string Describe(HistoryWin w) => w.Source switch
    {
        "scatters" => $"2 scatters {MoneyFormat.Format(w.Amount)}",
        "free spins" => $"{w.Count} free spins",
        "jackpot" => $"jackpot {MoneyFormat.Format(w.Amount)}",
        _ => $"{w.Source}: {w.Count} x {w.Symbol} {MoneyFormat.Format(w.Amount)}",
    };
}
