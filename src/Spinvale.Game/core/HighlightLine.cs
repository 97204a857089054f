using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;

namespace Spinvale.Game.Core;

/// <summary>
/// A win line drawn through the centres of a payline's five cells, one renderer per segment;
/// in PATTERN mode it also runs out to the payline's numbered markers at both ends, in the
/// payline's own dash pattern.
/// </summary>
public sealed class HighlightLine : Component
{
    public const float Width = 0.05f;

    public Vector3[] path = new Vector3[5];
    public List<LineRenderer> lineRenderers = new();

    /// <summary>The payline's markers, joined to the line's ends while set (PATTERN mode).</summary>
    public Vector3? start, end;

    /// <summary>The payline's dash pattern, or null for a whole line.</summary>
    public float[]? dashes;

    private readonly Vector3[] _points = new Vector3[7];
    private int _drawn;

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
        int n = 0;
        if (start is { } s) _points[n++] = s;
        for (int i = 0; i < path.Length && n < _points.Length; i++) _points[n++] = path[i];
        if (end is { } e && n < _points.Length) _points[n++] = e;
        float run = 0;
        _drawn = 0;
        for (int k = 0; k < lineRenderers.Count; k++)
        {
            var r = lineRenderers[k];
            r.Visible = k + 1 < n;
            if (!r.Visible) continue;
            r.SetPosition(0, _points[k]);
            r.SetPosition(1, _points[k + 1]);
            // One pattern along the whole line, whichever segment a dash falls on.
            r.Dashes = dashes;
            r.DashPhase = run;
            run += Vector2.Distance(new Vector2(_points[k].X, _points[k].Y), new Vector2(_points[k + 1].X, _points[k + 1].Y));
            _drawn = k + 1;
        }
    }

    public void SetVisible(bool on)
    {
        for (int k = 0; k < lineRenderers.Count; k++)
            lineRenderers[k].Visible = on && (k < _drawn || _drawn == 0 && k + 1 < path.Length);
    }
}
