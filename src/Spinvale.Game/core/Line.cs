using Spinvale.Engine.Components;

namespace Spinvale.Game.Core;

/// <summary>One reel: seven tiles that one roll step moves a cell along.</summary>
public sealed class Line : Component
{
    public int idx;
    public Tile[] items = new Tile[SlotMachine.totalCell];
    public SlotMachine? slotMachine;

    /// <summary>
    /// One roll step. The tile at position 0 wraps to the entry point with a new symbol (never the
    /// last pay-table record on the first and fifth reels); on the final step the outcome rules
    /// may rewrite the window before anything moves.
    /// </summary>
    public void RollCells(bool isLinear)
    {
        var machine = slotMachine ?? SlotMachine.Instance;
        if (machine == null) return;
        var next = new Tile[items.Length];
        for (int k = 1; k < items.Length; k++)
        {
            next[k - 1] = items[k];
            items[k].idx = k - 1;
        }
        var wrapped = items[0];
        wrapped.idx = items.Length - 1;
        wrapped.MoveTo(items.Length);
        int m = machine.payTable!.settingPays.Count - (idx == 0 || idx == 4 ? 1 : 0);
        wrapped.SetTileType(World.Random.Range(0, m));
        next[^1] = wrapped;
        items = next;

        if (!isLinear) machine.ChangeResult(idx, new[] { items[2], items[3], items[4] });

        for (int p = 0; p < items.Length; p++) items[p].TweenMoveTo(p, isLinear);
    }
}
