using System.Numerics;
using System.Text;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>A control as the player sees it: where it lies in the window (pixels, y down) and whether it takes a press.</summary>
public readonly record struct ControlSpot(string Path, float Left, float Top, float Width, float Height, bool Interactable)
{
    public float Right => Left + Width;
    public float Bottom => Top + Height;

    /// <summary>The area the two share, in square pixels.</summary>
    public float OverlapWith(ControlSpot o)
    {
        float w = MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left);
        float h = MathF.Min(Bottom, o.Bottom) - MathF.Max(Top, o.Top);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public bool InsideWindow(float width, float height, float tolerance = 0.5f) =>
        Left >= -tolerance && Top >= -tolerance && Right <= width + tolerance && Bottom <= height + tolerance;

    /// <summary>Tab-separated: path, left, top, width, height, "live" or "off".</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Path}\t{Left:0.##}\t{Top:0.##}\t{Width:0.##}\t{Height:0.##}\t{(Interactable ? "live" : "off")}");

    public static ControlSpot Parse(string line)
    {
        var f = line.Split('\t');
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return new ControlSpot(f[0], float.Parse(f[1], c), float.Parse(f[2], c), float.Parse(f[3], c), float.Parse(f[4], c), f[5] == "live");
    }
}

/// <summary>
/// Every control shown on the screen now, read from the UI tree: what tests and the host's UI
/// report check for overlapping or cut-off controls at a window shape.
/// </summary>
public static class UiSurvey
{
    public static List<ControlSpot> Controls(World world)
    {
        var found = new List<ControlSpot>();
        foreach (var canvas in Canvas.All(world))
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.UpdateLayout();
            Walk(canvas, canvas.Node, found);
        }
        return found;
    }

    private static void Walk(Canvas canvas, Node node, List<ControlSpot> found)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var s = node.GetComponent<Selectable>();
        if (s != null && s.Enabled && CanvasGroup.AlphaOf(node) > 0.01f)
        {
            var r = RectTransform.Of(node).CanvasRect;
            var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
            var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
            bool live = s.Interactable && CanvasGroup.BlocksRaycastsAt(node);
            found.Add(new ControlSpot(PathOf(node), a.X, a.Y, b.X - a.X, b.Y - a.Y, live));
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GetComponent<Canvas>() == null) Walk(canvas, child, found);
        }
    }

    public static string PathOf(Node node)
    {
        var sb = new StringBuilder(node.Name);
        for (var n = node.Parent; n != null; n = n.Parent) sb.Insert(0, n.Name + "/");
        return sb.ToString();
    }

    /// <summary>One control a line, as <see cref="ControlSpot.ToString"/> writes it.</summary>
    public static string Report(IEnumerable<ControlSpot> spots) => string.Concat(spots.Select(s => s + "\n"));

    /// <summary>Pairs of shown controls that share more than a sliver of the window.</summary>
    public static List<(ControlSpot A, ControlSpot B)> Overlaps(IReadOnlyList<ControlSpot> spots, float minArea = 1)
    {
        var pairs = new List<(ControlSpot, ControlSpot)>();
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                if (spots[i].OverlapWith(spots[j]) > minArea) pairs.Add((spots[i], spots[j]));
        return pairs;
    }
}
