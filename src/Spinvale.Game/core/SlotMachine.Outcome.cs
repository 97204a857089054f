namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>The window tiles in the order the reels stop: entry 3c + r is row r of reel c.</summary>
    public List<Tile> result = new();

    /// <summary>Called by a reel on its final step with its three window tiles, before they move.</summary>
    public void ChangeResult(int column, Tile[] tiles)
    {
        if (column == 0) result.Clear();
        result.AddRange(tiles);
    }
}
