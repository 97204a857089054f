using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>One payline of the lines page: a 5 x 3 grid of points, lit where the line runs.</summary>
public sealed class ItemLine : Component
{
    /// <summary>One point; copies are made into its parent row by row, whose layout puts five in a row.</summary>
    public Node? pointLine;
    public Color colorEnable = Color.White;
    public Color colorDisable = new(1, 1, 1, 0.15f);
    /// <summary>Optional caption, "LINE n".</summary>
    public Label? title;

    public const int Rows = 3, Reels = 5;

    /// <summary>The points made for the line, row by row (entry 5r + c).</summary>
    public readonly List<Image> points = new();

    public void UpdateData(int line)
    {
        if (pointLine == null || line < 0 || line >= PayData.LineCount) return;
        var parent = pointLine.Parent;
        pointLine.SetActive(true);
        points.Clear();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Reels; c++)
            {
                var point = World.Clone(pointLine, parent);
                var image = point.GetComponent<Image>();
                if (image == null) continue;
                image.Color = PayData.line[line, c] == r ? colorEnable : colorDisable;
                points.Add(image);
            }
        }
        pointLine.SetActive(false);
        if (title != null) title.Text = $"LINE {line + 1}";
    }
}
