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

    public Vector3 GetPosition(int i) => _points[i];
    public void SetPosition(int i, Vector3 p) => _points[i] = p;
    public ReadOnlySpan<Vector3> Points => _points;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }
}
