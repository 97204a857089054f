using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Features;

/// <summary>
/// The pick game: closed chests opened one at a time, each paying coins at once or, one time in
/// four, empty and ending the game; the total is then shown as the machine's win.
/// </summary>
public sealed class BonusController : Component
{
    public const float EmptyChance = 0.25f;
    public const float CloseDelay = 3f;
    public const string HavePath = "Chest/Have", EmptyPath = "Chest/Empty";

    public static BonusController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<BonusController?> _instance = new();

    public Node? itemBonus;
    public List<AudioClip?> clipTreasure = new();
    public int count;
    public double totalBonus;

    /// <summary>The part of the screen that shows and hides; switching it on arms the chests.</summary>
    public Node? screen;

    /// <summary>Optional: the coins won so far in this game.</summary>
    public Label? totalLabel;

    /// <summary>The screen is showing (including its last seconds after the game ended).</summary>
    public bool IsOpen => screen != null && screen.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;
        var hook = screen == null ? null : screen.GetComponent<ShowHook>() ?? screen.AddComponent<ShowHook>();
        if (hook != null) hook.Shown += OnShown;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Shows the pick screen over the machine. Nothing in the machine calls it yet; any other way
    /// of switching the screen on arms the chests all the same.
    /// </summary>
    public void OpenPick()
    {
        var machine = SlotMachine.Instance;
        if (machine != null)
        {
            machine.autoSpinCorotine.Stop();
            SlotMachine.Trigger(machine.mainGame, "Hide");
        }
        if (Node.GetComponent<Animator>() != null) SlotMachine.OpenScreen(Node);
        else screen?.SetActive(true);
    }

    private void OnShown()
    {
        // A pending automatic spin must not roll behind the chests.
        SlotMachine.Instance?.autoSpinCorotine.Stop();
        UpdateData();
    }

    /// <summary>Resets the game and arms every chest.</summary>
    public void UpdateData()
    {
        count = 0;
        totalBonus = 0;
        ShowTotal();
        if (itemBonus?.Parent is not { } row) return;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var chest = row.GetChild(i);
            count++;
            if (chest.ChildCount >= 2)
            {
                chest.GetChild(0).SetActive(true);
                chest.GetChild(1).SetActive(false);
            }
            var button = chest.GetComponent<Button>();
            if (button == null) continue;
            button.Interactable = true;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Pick(chest));
        }
    }

    /// <summary>A chest's button: draws its content, then opens it.</summary>
    public void Pick(Node chest)
    {
        if (World.Random.Value < EmptyChance)
        {
            OnSelected(chest, 0);
            Reveal(chest, EmptyPath, prizeShown: false);
            return;
        }
        var machine = SlotMachine.Instance;
        ulong perLine = machine == null ? 0 : PayData.betline[machine.betIndex];
        int lines = machine?.lanes ?? 1;
        // Between one line's bet and the whole bet of a spin, drawn in single precision.
        float prize = World.Random.Range((float)perLine, (float)((double)perLine * lines));
        OnSelected(chest, (int)prize);
        Reveal(chest, HavePath, prizeShown: true);
    }

    private static void Reveal(Node chest, string folder, bool prizeShown)
    {
        if (chest.ChildCount < 2) return;
        var opened = chest.GetChild(1);
        if (!opened.ActiveSelf) return; // an ignored pick opened nothing
        var gif = opened.GetComponent<GifImage>();
        if (gif != null)
        {
            gif.gifPath = folder;
            gif.Gif();
        }
        if (opened.ChildCount > 0) opened.GetChild(0).SetActive(prizeShown);
        if (opened.ChildCount > 1) opened.GetChild(1).SetActive(!prizeShown);
    }

    /// <summary>Opens a chest with its content (0 for an empty one) and moves the game on.</summary>
    public void OnSelected(Node obj, int bonus)
    {
        if (count < 0) return;
        if (clipTreasure.Count > 0) World.PlayClip(clipTreasure.ElementAtOrDefault(bonus < 1 ? 1 : 0));
        if (bonus >= 1 && count > 0)
        {
            Open(obj, bonus);
            SlotMachine.Instance?.PlusMoney(bonus, BalanceSource.BonusGame);
            totalBonus += bonus;
            count--;
            ShowTotal();
            if (count > 0) return;
            SlotMachine.Instance?.SetWin(totalBonus);
            DelayAction(CloseDelay, Finish);
            return;
        }
        count = -1;
        Open(obj, bonus);
        DelayAction(CloseDelay, () =>
        {
            SlotMachine.Instance?.SetWin(totalBonus);
            Finish();
        });
    }

    private static void Open(Node chest, int bonus)
    {
        var button = chest.GetComponent<Button>();
        if (button != null) button.Interactable = false;
        if (chest.ChildCount < 2) return;
        var opened = chest.GetChild(1);
        var label = opened.ChildCount > 0 ? opened.GetChild(0).GetComponent<Label>() : null;
        if (label != null) label.Text = MoneyFormat.Format(bonus);
        chest.GetChild(0).SetActive(false);
        opened.SetActive(true);
    }

    private void Finish()
    {
        FairyController.Instance?.WirzadMoveOut(true);
        var machine = SlotMachine.Instance;
        machine?.CloseBonus(TyleStyle.Bonus);
        // The pay table names the wheel as the Bonus screen, so closing that kind leaves this one
        // standing; without hiding it here the machine would stay covered for good.
        var listed = machine?.payTable?.FindBonus(TyleStyle.Bonus)?.bonusObj;
        if (listed != Node)
        {
            if (Node.GetComponent<Spinvale.Engine.Screens.Screen>() is { } own) own.Close();
            else screen?.SetActive(false);
        }
    }

    private void ShowTotal()
    {
        if (totalLabel != null) totalLabel.Text = MoneyFormat.Format(totalBonus);
    }

    public RoutineHandle DelayAction(float dTime, Action callback) => StartAfter(dTime, callback);
}
