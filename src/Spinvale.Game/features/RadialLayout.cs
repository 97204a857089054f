using System.Numerics;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features;

/// <summary>
/// A layout group that places its active children on a circle of radius <see cref="fDistance"/>,
/// from <see cref="StartAngle"/> in even steps between <see cref="MinAngle"/> and
/// <see cref="MaxAngle"/> (with <see cref="AutoAngle"/>, a whole turn shared out). With
/// <see cref="AutoFlip"/> each child is turned to face along the circle. The drag operations
/// turn the whole group by the pointer's horizontal travel, one degree per pixel.
/// </summary>
public sealed class RadialLayout : LayoutGroup
{
    private const float DegToRad = 0.017453292f;

    public float fDistance;
    public float MinAngle, MaxAngle, StartAngle;
    public bool AutoAngle, AutoFlip;
    /// <summary>False keeps the children upright while the group turns (cards whose text must stay readable).</summary>
    public bool AllowRotate = true;

    public Vector2 startPos, endPos;
    public bool dragging;

    /// <summary>A circle asks for no more room than it has.</summary>
    public override Vector2 PreferredSize => RectTransform.Rect.Size;

    protected override void Arrange(RectTransform self) => Arrange();

    /// <summary>Places the children now; the layout pass does the same every frame.</summary>
    public void Arrange()
    {
        var items = Items();
        int n = items.Count;
        if (n == 0) return;
        if (AutoAngle)
        {
            MinAngle = 0;
            MaxAngle = 360f - 360f / n;
        }
        float step = n > 1 ? (MaxAngle - MinAngle) / (n - 1) : 0;
        float a = StartAngle;
        float groupTurn = Node.LocalEulerAngles.Z;
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            var child = items[i];
            child.SetAnchors(centre, centre);
            child.Pivot = centre;
            child.AnchoredPosition = new Vector2(MathF.Cos(a * DegToRad), MathF.Sin(a * DegToRad)) * fDistance;
            var e = child.Node.LocalEulerAngles;
            if (AutoFlip) child.Node.LocalEulerAngles = e with { Z = a + 90 };
            else if (!AllowRotate) child.Node.LocalEulerAngles = e with { Z = -groupTurn };
            a += step;
        }
    }

    // ---------- turning by drag ----------

    public void StartDrag()
    {
        dragging = true;
        startPos = World.Input.PointerPosition;
    }

    public void Dragging()
    {
        endPos = World.Input.PointerPosition;
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = e with { Z = e.Z + (endPos.X - startPos.X) };
        startPos = endPos;
    }

    public void EndDrag() => dragging = false;
}
