/*
 * Joins neighbouring points of path with two-point renderers gathered from the node's subtree at
 * Start; DrawLines hands them the points by value, so a changed path shows only after another
 * call.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;

namespace Spinvale.Game.Core;

/// <summary>A win line drawn through the centres of a payline's five cells, one renderer per segment.</summary>
public sealed class HighlightLine : Component
{
    public const float Width = 0.05f;

    public Vector3[] path = new Vector3[5];
    public List<LineRenderer> lineRenderers = new();

    protected override void Start() => CollectRenderers();

    public void CollectRenderers()
    {
        lineRenderers.Clear();
        Node.GetComponentsInChildren(lineRenderers, includeInactive: true);
        foreach (var r in lineRenderers)
        {
            r.Width = Width;
            r.PositionCount = 2;
        }
    }

    public void DrawLines()
    {
        // Segment k joins path[k] to path[k + 1], so five points use four renderers; any further
        // renderer keeps its old points and visibility.
        for (int k = 0; k < lineRenderers.Count && k + 1 < path.Length; k++)
        {
            var r = lineRenderers[k];
            r.Visible = true;
            r.SetPosition(0, path[k]);
            r.SetPosition(1, path[k + 1]);
        }
    }

    public void SetVisible(bool on)
    {
        foreach (var r in lineRenderers) r.Visible = on;
    }
}
