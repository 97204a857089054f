using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Scenes;
using Spinvale.Game.Core;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Machine scenes that stage one moment a little after they open (a win of each size, a
/// feature's result), so the window can be looked at there and pictured with --screenshot
/// through the test host. The game itself never opens them; the money they move is the
/// ordinary game's.
/// </summary>
public static class StagedScenes
{
    public const string Prefix = "Staged.";

    /// <summary>Seconds after the scene opens at which the moment is staged.</summary>
    public const float StageAfter = 1f;

    private static readonly (string Name, string Machine, Func<SlotMachine, MachineSceneBuilder, IEnumerator<Wait>> Stage)[] Stages =
    [
        ("WinSmall", GameScenes.Game, (m, b) => Once(() => LineWin(m, 0, 0, 2, 1, 3))),   // two cherries: 2x
        ("WinNice", GameScenes.Game, (m, b) => Once(() => LineWin(m, 3, 3, 3, 1, 2))),    // three plums: 10x
        ("WinBig", GameScenes.Game, (m, b) => Once(() => LineWin(m, 1, 1, 1, 1, 2))),     // four lemons: 20x
        ("WinMega", GameScenes.Game, (m, b) => Once(() => LineWin(m, 0, 0, 0, 0, 0))),    // five cherries: 50x
        ("WinEpic", GameScenes.Game, (m, b) => Once(() => LineWin(m, 7, 7, 7, 7, 2))),    // four sevens: 100x
        ("WinMegaPanel", GameScenes.Game, (m, b) => Once(() => LineWinAt(m, 4, [0, 0, 0, 0, 0]))), // 50x at 1,000,000 a line: the big-win panel's rule
        ("FreeGames", GameScenes.Game, (m, b) => FreeGames(m)),
        ("FreeGames2", GameScenes.Game2, (m, b) => FreeGames(m)),
        ("FreeGames3", GameScenes.Game3, (m, b) => FreeGames(m)),
        ("BonusWheel", GameScenes.Game, (m, b) => BonusWheel(m)),
        ("HighBet", GameScenes.Game, (m, b) => Once(() => { m.money = 5_000_000_000; m.betIndex = 9; m.SetLine(); m.SetMoney(m.money); })),
        ("StoreConfirm", GameScenes.Game, (m, b) => Store(m, confirm: false)),
        ("StoreCredit", GameScenes.Game, (m, b) => Store(m, confirm: true)),
        ("DoubleUp", GameScenes.Game, (m, b) => DoubleUp(m, null, null)),
        ("DoubleUpColour", GameScenes.Game, (m, b) => DoubleUp(m, "red", "Hearts_K")),
        ("DoubleUpSuit", GameScenes.Game, (m, b) => DoubleUp(m, "spade", "Spade_Q")),
        ("DoubleUpLost", GameScenes.Game, (m, b) => DoubleUp(m, "black", "Diamonds_J")),
    ];

    /// <summary>Three scatters on the middle row of nine lines: the free games' intro, then the series plays by itself.</summary>
    private static IEnumerator<Wait> FreeGames(SlotMachine m)
    {
        LineWin(m, m.scatterIndex, 0, m.scatterIndex, 1, m.scatterIndex);
        yield break;
    }

    private static IEnumerator<Wait> Once(Action a)
    {
        a();
        yield break;
    }

    /// <summary>The store opened and its 15,000,000 pack bought in the sandbox's confirmation, or left there.</summary>
    private static IEnumerator<Wait> Store(SlotMachine m, bool confirm)
    {
        var store = Monetisation.CoinStore.StoreScreen.Instance;
        store?.Open();
        yield return Wait.ForSeconds(0.8f);
        store?.items.ElementAtOrDefault(2)?.OnClick();
        if (!confirm) yield break;
        yield return Wait.ForSeconds(1f);
        m.World.Find("SandboxConfirm")?.GetComponent<Monetisation.CoinStore.SandboxConfirmView>()?.Confirm();
    }

    /// <summary>A nice win (three plums, 500,000), the table opened on it, and one card dealt from a deck of that card alone.</summary>
    private static IEnumerator<Wait> DoubleUp(SlotMachine m, string? bet, string? card)
    {
        LineWin(m, 3, 3, 3, 1, 2);
        yield return Wait.ForSeconds(2.5f);
        m.OpenRisk();
        if (bet == null) yield break;
        yield return Wait.ForSeconds(0.6f);
        var poker = m.World.Find("Canvas")?.GetComponentInChildren<Features.PokerController>(includeInactive: true);
        if (poker == null) yield break;
        poker.pokers.RemoveAll(p => p.sprite?.Name.EndsWith(card!, StringComparison.Ordinal) != true);
        poker.BetPoker(bet);
    }


    /// <summary>Moments of the lobby, staged the same way.</summary>
    private static readonly (string Name, Func<LobbySceneBuilder, IEnumerator<Wait>> Stage)[] LobbyStages =
    [
        ("CoinWheel", l => CoinWheel(l)),
        ("Daily", l => Daily()),
    ];

    public static void Register(SceneRegistry registry)
    {
        foreach (var (name, machine, stage) in Stages)
            registry.Register(Prefix + name, (world, scene) =>
            {
                var builder = new MachineSceneBuilder(world, machine);
                var m = builder.Build();
                Stage(world, () => stage(m, builder));
            });
        foreach (var (name, stage) in LobbyStages)
            registry.Register(Prefix + name, (world, scene) =>
            {
                var builder = new LobbySceneBuilder(world);
                builder.Build();
                Stage(world, () => stage(builder));
            });
    }

    private static void Stage(World world, Func<IEnumerator<Wait>> stage)
    {
        var run = world.CreateNode("Staging").AddComponent<StagedMoment>();
        run.stage = () =>
        {
            Spinvale.Engine.Screens.ScreenStack.Of(world).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
            return stage();
        };
    }

    /// <summary>The daily panel opened and today's reward collected, as by its button.</summary>
    private static IEnumerator<Wait> Daily()
    {
        var daily = Progression.StartUpController.Instance;
        daily?.Open();
        yield return Wait.ForSeconds(0.5f);
        var claim = daily?.claimButton;
        if (claim == null) yield break;
        claim.OnPress.Invoke();
        claim.OnClick.Invoke();
    }

    /// <summary>The coin wheel opened and spun with the wheel's own coins.</summary>
    private static IEnumerator<Wait> CoinWheel(LobbySceneBuilder lobby)
    {
        lobby.CoinWheel?.Open();
        yield return Wait.ForSeconds(0.8f);
        lobby.CoinWheel?.wheel?.onClickSpinNow();
    }

    /// <summary>Three Bonus symbols: the wheel opens by itself; it is spun as the player would.</summary>
    private static IEnumerator<Wait> BonusWheel(SlotMachine m)
    {
        LineWin(m, m.bonusIndex, 0, m.bonusIndex, 1, m.bonusIndex);
        var wheel = m.World.Find("Canvas")?.GetComponentInChildren<Features.WheelController>(includeInactive: true);
        yield return Wait.Until(() => wheel == null || wheel.IsOpen);
        yield return Wait.ForSeconds(0.8f);
        wheel?.Wheel();
    }

    /// <summary>One payline played at the lowest bet, its middle row the given symbols; the outer rows pay nothing.</summary>
    private static void LineWin(SlotMachine m, params int[] middle) => LineWinAt(m, 0, middle);

    private static void LineWinAt(SlotMachine m, int betIndex, int[] middle)
    {
        m.lanes = 1;
        m.betIndex = betIndex;
        m.SetLine();
        int[][] rows = [[4, 5, 6, 7, 4], middle, [7, 6, 5, 4, 7]];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 5; c++) m.WindowTile(c, r).SetTileType(rows[r][c]);
        m.FindMatch(0, 2);
    }
}

/// <summary>Runs its stage once, a moment after the scene starts.</summary>
public sealed class StagedMoment : Component
{
    public Func<IEnumerator<Wait>>? stage;
    private double _at = -1;

    protected override void Update()
    {
        if (_at < 0) _at = World.Time + StagedScenes.StageAfter;
        if (stage == null || World.Time < _at) return;
        var s = stage;
        stage = null;
        StartRoutine(s());
    }
}
