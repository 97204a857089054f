using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core.Effects;

/// <summary>One object of a shower: flies with a velocity, turns, accelerates, and may show up late.</summary>
public sealed class MovingObject : ComponentBase
{
    public Vector3 Velocity;
    public Vector3 Acceleration;
    /// <summary>Degrees per second about the object's own axes.</summary>
    public Vector3 Rotation;
    public float Speed = 1f;
    /// <summary>Seconds until the object is drawn; empty once it is.</summary>
    public float? RenderDelay;
    private double _renderTime;

    /// <summary>Hides the object (it keeps moving) for <paramref name="renderDelay"/> seconds; nothing for 0 or less.</summary>
    public void SetRenderDelay(float renderDelay)
    {
        if (!(renderDelay > 0f)) return;
        SetDrawn(false);
        RenderDelay = renderDelay;
        _renderTime = World.Time + renderDelay;
    }

    /// <summary>Back to a drawn object without a pending delay (a copy taken again from a pool).</summary>
    public void ResetRender()
    {
        RenderDelay = null;
        SetDrawn(true);
    }

    protected override void Update()
    {
        float step = World.DeltaTime * Speed;
        var node = Transform;
        node.Position += Velocity * step;
        node.LocalEulerAngles += Rotation * step;
        Velocity += Acceleration * step;
        if (RenderDelay.HasValue && World.Time + 1e-6 >= _renderTime)
        {
            SetDrawn(true);
            RenderDelay = null;
        }
    }

    private void SetDrawn(bool drawn)
    {
        var node = Transform;
        var sr = node.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Visible = drawn;
        var graphic = node.GetComponent<Graphic>();
        if (graphic != null) graphic.Enabled = drawn;
    }
}
