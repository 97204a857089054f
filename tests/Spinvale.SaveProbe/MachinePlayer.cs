using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;

namespace Spinvale.SaveProbe;

/// <summary>
/// Plays the "Game" machine headless as a patient player would: autoplay on, the wheel spun when
/// it opens, coins topped up at rest when they run low. Deterministic for a seed and a data folder,
/// so a test can replay in-process what a killed child did.
/// </summary>
public sealed class MachinePlayer : IDisposable
{
    public const double TopUpBelow = 2_000_000, TopUp = 30_000_000;

    public MachinePlayer(string dataDir, ulong seed)
    {
        Game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dataDir, Seed = seed });
    }

    public HeadlessGame Game { get; }

    public int Frames { get; private set; }

    private static SlotMachine M => SlotMachine.Instance!;

    /// <summary>The state a settlement commits: balance, spin count, experience in the level, level.</summary>
    public static string State(string money, int spins, string exp, int level) => $"{money}|{spins}|{exp}|{level}";

    /// <summary>The live state, or null while a spin's settlement is open (the state is then between commits).</summary>
    public string? RestingState()
    {
        var m = M;
        var xp = Experience.Instance!;
        if (m.SettlementOpen) return null;
        return State(MoneyFormat.ToStored(m.money), m.totalSpin, Experience.ToStored(xp.vCurrExp), xp.vLevel);
    }

    public void Step()
    {
        var m = M;
        if (!m.spinning && m.isInput && !m.FeatureBlocksSpin && m.money < TopUpBelow) m.PlusMoney(TopUp);
        if (!m.isAuto && m.SpinOffered) m.ToggleAuto();
        var wheel = WheelController.Instance;
        if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.spinBut?.SimulateClick();
        Game.Frame();
        Frames++;
    }

    public void Dispose() => Game.Dispose();
}
