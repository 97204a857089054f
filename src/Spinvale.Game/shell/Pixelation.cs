using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Renders a camera into an off-screen picture shown by the image on the same node; with a scale
/// below 1 the picture is coarser than its rectangle and stretched over it. The picture is made
/// again whenever the rectangle changes size.
/// </summary>
public sealed class Pixelation : Component
{
    public Camera? cam;
    public float scale = 1f;

    private Vector2 _laidOutFor = new(float.NaN);

    /// <summary>How many off-screen pictures were made (each size change makes one).</summary>
    public int TargetsMade { get; private set; }

    protected override void Start() => UpdateLayout();

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null && rect.Size != _laidOutFor) UpdateLayout();
    }

    public void UpdateLayout()
    {
        var rect = GetComponent<RectTransform>();
        _laidOutFor = rect?.Size ?? Vector2.Zero;
        // Releasing: the host frees a target's GPU side once no camera or image uses it.
        if (cam != null && cam.TargetTexture != null) cam.TargetTexture = null;
        var image = GetComponent<Image>();
        if (rect == null || image == null) return;
        int w = (int)MathF.Round(rect.Size.X, MidpointRounding.ToEven);
        int h = (int)MathF.Round(rect.Size.Y, MidpointRounding.ToEven);
        // An empty rectangle gets no picture; the image keeps the one it had.
        if (w < 1 || h < 1) return;
        var target = new RenderTarget(
            (int)MathF.Round(w * scale, MidpointRounding.ToEven),
            (int)MathF.Round(h * scale, MidpointRounding.ToEven));
        if (cam != null) cam.TargetTexture = target;
        image.Texture = target;
        TargetsMade++;
    }
}
