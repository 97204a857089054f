using System.Numerics;
using Spinvale.Engine.Components;

namespace Spinvale.Game.Core;

/// <summary>A gentle bob up and down around where the node stood when the motion started.</summary>
public sealed class FloatingMotion : Component
{
    public float Amplitude = 6f;
    public float Period = 2.4f;
    private Vector3 _origin;
    private double _startedAt;

    protected override void OnEnable()
    {
        _origin = Node.LocalPosition;
        _startedAt = World.Time;
    }

    protected override void Update()
    {
        float phase = (float)((World.Time - _startedAt) / Period * Math.PI * 2);
        Node.LocalPosition = _origin + new Vector3(0, MathF.Sin(phase) * Amplitude, 0);
    }

    /// <summary>Stops in place; the caller decides where the node goes next.</summary>
    public void Stop() => Enabled = false;

    /// <summary>Starts again from wherever the node is now.</summary>
    public void Restart()
    {
        Enabled = false;
        Enabled = true;
    }
}
