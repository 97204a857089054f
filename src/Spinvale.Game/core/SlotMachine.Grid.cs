/*
 * Lays out the reels as nodes under the machine and fills them with tiles cloned from a template.
 * InitArena must run before code that reads lineList, because the outcome, highlight and
 * quick-stop steps reach tiles through it. WindowTile maps a visible row to its slot in a reel.
 */
using System.Globalization;
using System.Numerics;
using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>
    /// Counts reels, not paylines; those are PayData.LineCount.
    /// </summary>
    public const int totalLine = 5;
    /// <summary>
    /// Slots per reel: the window is slots 2 to 4, with two more on either side.
    /// </summary>
    public const int totalCell = 7;

    public Node? cellItemTemplate;
    public Node? realPartical;
    /// <summary>
    /// X spaces the reels; Y spaces the tiles, along local z rather than y.
    /// </summary>
    public Vector3 cellSize = new(1.6f, 1.4f, 1.0f);
    public Vector3 cellScale = new(1.4f, 1.0f, 1.4f);
    public Node[] lines = new Node[totalLine];
    public Line[] lineList = new Line[totalLine];
    public List<Node> objsc = new();

    /// <summary>Builds the five reels of seven tiles under the machine's node.</summary>
    public void InitArena()
    {
        // ChangeResult indexes this list by column, so entry i has to belong to reel i.
        objsc.Clear();
        int n = payTable?.settingPays.Count ?? 0;
        for (int i = 0; i < totalLine; i++)
        {
            string number = (i + 1).ToString("000", CultureInfo.InvariantCulture);
            var holder = World.CreateNode("Base" + number, Node);
            var reelNode = World.CreateNode("Line" + number, holder);
            var reel = reelNode.AddComponent<Line>();
            reel.idx = i;
            reel.slotMachine = this;
            // Reel 0 lies 4.5 spacings left of the machine's node, reel 4 half a spacing.
            reelNode.LocalPosition = new Vector3((i - 4.5f) * cellSize.X, 0, cellSize.Y);
            reelNode.LocalScale = Vector3.One;
            lines[i] = reelNode;

            for (int j = 0; j < totalCell; j++)
            {
                // Without a template the reel still exists but its slots stay unfilled;
                // ClearChoice skips null tiles.
                if (cellItemTemplate == null) break;
                var copy = cellItemTemplate.Clone(reelNode);
                copy.Name = "Tile" + (j + 1).ToString("000", CultureInfo.InvariantCulture);
                copy.SetActive(true);
                var tile = copy.GetComponent<Tile>()!;
                tile.height = cellSize.Y;
                tile.slotMachine = this;
                // An empty or missing pay table gives -1, so no draw is made from an empty range.
                tile.SetTileType(n > 0 ? World.Random.Range(0, n) : -1);
                tile.lineScript = reel;
                tile.idx = j;
                reel.items[j] = tile;
                copy.LocalPosition = new Vector3(0, 0, j * cellSize.Y);
                copy.LocalScale = cellScale;
                copy.LocalEulerAngles = Vector3.Zero;
            }

            if (realPartical != null)
            {
                var fx = realPartical.Clone(reelNode);
                // Slot 3 is the window's middle row: 3 * 1.4 = 4.2 along z by default.
                fx.LocalPosition = new Vector3(0, 0, 3 * cellSize.Y);
                fx.SetActive(false);
                objsc.Add(fx);
            }
            lineList[i] = reel;
        }
        ClearChoice();
    }

    /// <summary>The tile at window row r (0 to 2) of reel c.</summary>
    public Tile WindowTile(int c, int r) => lineList[c].items[2 + r];
}
