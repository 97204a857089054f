using System.Globalization;
using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Shell;

namespace Spinvale.SaveProbe;

/// <summary>
/// Plays one interrupted feature headless, at about fifteen times real speed, and says on standard
/// output what has reached the disk at each step ("series 3;", "drawn 250000;", ...), so the parent
/// that kills it at random knows what the next start must give. Each line is printed only once
/// the writer has the step on the disk.
/// </summary>
public sealed class FeatureProbe
{
    public const string Pack = "com.slot.credit01";

    private readonly TextWriter _out;
    private readonly string _kind;
    private readonly HeadlessGame _game;

    public FeatureProbe(string dataDir, ulong seed, string kind, TextWriter output)
    {
        _out = output;
        _kind = kind;
        _game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dataDir, Seed = seed }, kind == "purchase"
            ? w => w.Services.Register<IPurchasingService>(new SandboxPurchasing(w, dataDir))
            : null);
    }

    private static SlotMachine M => SlotMachine.Instance!;

    private void Say(string line)
    {
        _game.Settings.WaitForWriter(TimeSpan.FromSeconds(30));
        _out.WriteLine(line + ";");
        _out.Flush();
    }

    private static string Coins(double v) => MoneyFormat.ToStored(v);

    public void Run()
    {
        switch (_kind)
        {
            case "free": Free(); break;
            case "wheel": Wheel(); break;
            case "double": Double(); break;
            case "purchase": Purchase(); break;
            default: throw new ArgumentException("unknown kind " + _kind);
        }
        while (true) Frame(); // until killed
    }

    private void Frame()
    {
        _game.Frame();
        Thread.Sleep(1);
    }

    private static void Ready(int lanes)
    {
        var m = M;
        m.lanes = lanes;
        m.betIndex = 0;
        m.SetLine();
        m.keepCheck = false;
        m.indexRandom = -1;
    }

    private static void Window(int[] row0, int[] row1, int[] row2)
    {
        var rows = new[] { row0, row1, row2 };
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 5; c++) M.WindowTile(c, r).SetTileType(rows[r][c]);
    }

    // Three scatters on the first spin; the series then plays by itself.
    private void Free()
    {
        var m = M;
        Ready(9);
        bool first = true;
        m.Rolled += () => { if (m.totalFreeSpins > 0) first = false; };
        m.BeforeOutcome += (col, tiles) =>
        {
            if (!first || col > 2) return;
            m.allowScatter = true;
            m.allow2Scatter = false;
            m.allowWin = true;
            tiles[1].SetTileType(m.scatterIndex);
        };
        // Some outcome regimes still take a forced scatter away: spin until three stand.
        while (m.totalFreeSpins == 0)
        {
            if (!m.spinning && m.SpinOffered) m.Spin();
            Frame();
        }
        while (m.SettlementOpen) Frame();
        Say($"series {m.totalSpin} {Coins(m.money)}");
        int said = m.totalFreeSpins;
        while (m.totalFreeSpins > 0 || m.spinning)
        {
            Frame();
            if (!m.SettlementOpen && m.totalFreeSpins != said)
            {
                said = m.totalFreeSpins;
                Say($"left {said}");
            }
        }
        Say("over");
    }

    // Three Bonus symbols: the wheel opens 3 s later and is spun after a short while.
    private void Wheel()
    {
        const int X = 11, A = 0, B = 1;
        Ready(9);
        Window(new[] { X, A, X, B, X }, new[] { 4, 5, 6, 7, 4 }, new[] { 7, 6, 5, 4, 7 });
        M.FindMatch(0, 2);
        Say($"settled {Coins(M.money)}");
        while (WheelController.Instance is not { IsOpen: true }) Frame();
        Say("open");
        var w = WheelController.Instance!;
        for (int i = 0; i < 200; i++) Frame(); // a player looks at the wheel a while
        w.spinBut!.SimulateClick();
        Say($"drawn {w.wheelRewards[w.lastIndex].Reward.ToString(CultureInfo.InvariantCulture)}");
        while (w.IsSpinning) Frame();
        Say($"paid {Coins(M.money)}");
    }

    // A line win staked on red; collected when it wins, settled by the table when it loses.
    private void Double()
    {
        const int A = 0;
        var m = M;
        Ready(9);
        Window(new[] { 4, 5, 6, 7, 4 }, new[] { A, A, A, A, A }, new[] { 7, 6, 5, 4, 7 });
        m.FindMatch(0, 2);
        while (!m.CanRisk) Frame();
        Say($"shown {Coins(m.money)}");
        m.OpenRisk();
        PokerController? table = null;
        foreach (var root in _game.World.ActiveScene!.Roots)
            table ??= root.GetComponentInChildren<PokerController>(includeInactive: true);
        table!.BetPoker("red");
        while (table.lastMultiplier < 0) Frame();
        if (table.lastMultiplier > 0) table.Close();
        while (m.inRisk && !table.closing) Frame();
        Say($"settled {Coins(m.money)}");
    }

    // A purchase confirmed in the sandbox while every settings write is slowed.
    private void Purchase()
    {
        var m = M;
        _game.Settings.SlowWrites(TimeSpan.FromMilliseconds(400));
        while (Purchaser.Instance is not { } p || !p.IsInitialized()) Frame();
        Say($"ready {Coins(m.money)}");
        var sandbox = (SandboxPurchasing)_game.World.Services.Get<IPurchasingService>()!;
        Purchaser.Instance!.BuyProductID(Pack);
        sandbox.Confirming!.Confirm();
        Say("confirmed");
        while (sandbox.Pending.Count == 0) Frame();
        var id = sandbox.Pending[0].transactionId;
        Say("recorded");
        while (!_game.World.Settings.HasKey(Purchaser.CreditedPrefix + id)) Frame();
        Say("credited");
        while (sandbox.Pending.Count > 0) Frame();
        Say("forgotten");
    }
}
