using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Drawing;

/// <summary>A polyline through world points (or points local to its node).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public int PositionCount
    {
        get => _points.Length;
        set
        {
            if (value == _points.Length) return;
            Array.Resize(ref _points, Math.Max(0, value));
        }
    }

    public bool UseWorldSpace = true;
    public float Width = 0.08f;
    /// <summary>When wider than the line, a glow of this width (the texture's profile, in the line's colour) is drawn under a solid core.</summary>
    public float GlowWidth;
    public float GlowAlpha = 0.35f;
    public Color Color = Color.White;
    public Sprite? Texture;
    public int SortingOrder;
    public bool Visible = true;

    /// <summary>Lengths drawn and left out in turn along the line (world units), from the first drawn; null draws it whole.</summary>
    public float[]? Dashes;

    /// <summary>How far into <see cref="Dashes"/> the line begins, so segments drawn one after another carry one pattern on.</summary>
    public float DashPhase;

    /// <summary>The length of one round of the pattern; 0 for a whole line.</summary>
    public float DashPeriod
    {
        get
        {
            float sum = 0;
            if (Dashes != null) foreach (var d in Dashes) sum += MathF.Max(0, d);
            return sum;
        }
    }

    /// <summary>Whether the point at a distance along the line falls on a drawn dash, and how far on that dash or gap still runs.</summary>
    public bool DashAt(float distance, out float left)
    {
        float period = DashPeriod;
        if (period <= 0 || Dashes == null)
        {
            left = float.PositiveInfinity;
            return true;
        }
        float t = (distance + DashPhase) % period;
        if (t < 0) t += period;
        for (int i = 0; i < Dashes.Length; i++)
        {
            float d = MathF.Max(0, Dashes[i]);
            if (t < d)
            {
                left = d - t;
                return i % 2 == 0;
            }
            t -= d;
        }
        left = period;
        return true;
    }

    public Vector3 GetPosition(int i) => _points[i];
    public void SetPosition(int i, Vector3 p) => _points[i] = p;
    public ReadOnlySpan<Vector3> Points => _points;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }
}
