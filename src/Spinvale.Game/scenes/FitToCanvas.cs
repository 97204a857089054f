using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Shrinks a dialog of a fixed design size, never enlarges it, so that it stays whole inside a
/// canvas of any shape (a portrait window is narrower than the design).
/// </summary>
public sealed class FitToCanvas : Component
{
    public Vector2 DesignSize = new(800, 480);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var size = canvas.Size;
        float s = MathF.Min(1f, MathF.Min(size.X / DesignSize.X, size.Y / DesignSize.Y));
        if (Node.LocalScale.X != s) Node.LocalScale = new Vector3(s, s, 1);
    }
}
