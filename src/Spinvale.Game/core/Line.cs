using Spinvale.Engine.Components;

namespace Spinvale.Game.Core;

/// <summary>One reel: seven tiles that one roll step moves a cell along.</summary>
public sealed class Line : Component
{
    public int idx;
    public Tile[] items = new Tile[SlotMachine.totalCell];
    public SlotMachine? slotMachine;
    // The stopping reel's three window tiles, handed to the outcome rules (reused).
    private readonly Tile[] _window = new Tile[3];

    /// <summary>
    /// One roll step. The tile at position 0 wraps to the entry point with a new symbol (never the
    /// last pay-table record on the first and fifth reels); on the final step the outcome rules
    /// may rewrite the window before anything moves.
    /// </summary>
    public void RollCells(bool isLinear)
    {
        var machine = slotMachine ?? SlotMachine.Instance;
        if (machine == null) return;
        // Rotated in place: a roll step allocates nothing.
        var wrapped = items[0];
        for (int k = 1; k < items.Length; k++)
        {
            items[k - 1] = items[k];
            items[k].idx = k - 1;
        }
        wrapped.idx = items.Length - 1;
        wrapped.MoveTo(items.Length);
        int m = machine.payTable!.settingPays.Count - (idx == 0 || idx == 4 ? 1 : 0);
        wrapped.SetTileType(World.Random.Range(0, m));
        items[^1] = wrapped;

        if (!isLinear)
        {
            _window[0] = items[2];
            _window[1] = items[3];
            _window[2] = items[4];
            machine.ChangeResult(idx, _window);
        }

        for (int p = 0; p < items.Length; p++) items[p].TweenMoveTo(p, isLinear);
    }
}
