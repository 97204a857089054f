using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Fits the whole machine (cabinet, reels and payline markers) into the part of the window the
/// bars leave free, at any window shape: the camera zooms and moves so the machine is as large
/// as fits and is never cropped. Canvas overlays that belong to the cabinet (the win plate, the
/// booster, the free-game panels) sit on stage nodes that this keeps over the cabinet: a stage is
/// laid out as the reference screen was, with the camera at the origin, and is scaled and moved
/// with the machine.
/// </summary>
public sealed class MachineFit : Component
{
    public Camera? camera;
    /// <summary>The canvas whose bars frame the machine.</summary>
    public Canvas? canvas;
    public float topBar, bottomBar, margin = 6;
    /// <summary>The machine's extent in world units.</summary>
    public Vector2 boundsMin, boundsMax;
    /// <summary>The camera size the stages were laid out for, on the reference canvas height.</summary>
    public float referenceOrthographicSize = 3.9f;
    public float referenceHeight = 480;
    public readonly List<Node> stages = new();
    /// <summary>Placed just above the top of the view (where the jackpot shower starts).</summary>
    public Node? aboveView;
    public float aboveViewOffset = 0.7f;

    /// <summary>
    /// Controls beside the machine that it must not cover (the buttons down the left edge, MAX BET).
    /// Read whether shown or not, so the machine does not change size when one hides for a spin.
    /// </summary>
    public readonly List<RectTransform> keepClear = new();

    /// <summary>Stage scale: machine size over its size on the reference screen.</summary>
    public float StageScale { get; private set; } = 1;

    /// <summary>Canvas pixels per world unit as last fitted.</summary>
    public float PixelsPerUnit { get; private set; }

    protected override void Start() => Fit();

    protected override void Update()
    {
        // Refit only after the window, the layout, the camera or the stages changed. A fit made
        // before the canvas laid out what changed read old rects, so it is not remembered.
        if (camera == null || canvas == null || FitKey(camera, canvas) == _fitted) return;
        bool settled = canvas.IsLaidOut;
        Fit();
        // Read again after the fit: moving the stages asks for a layout of its own.
        _fitted = settled ? FitKey(camera, canvas) : default;
    }

    private (Vector2, long, uint, float, int, int) _fitted;

    /// <summary>Everything a fit reads that can change while playing.</summary>
    private (Vector2, long, uint, float, int, int) FitKey(Camera cam, Canvas c) =>
        (c.Size, World.LayoutVersion, cam.Node.WorldVersion, cam.OrthographicSize, stages.Count, keepClear.Count);

    public void Fit()
    {
        if (camera == null || canvas == null) return;
        var size = canvas.Size;
        var extent = boundsMax - boundsMin;
        if (size.X <= 0 || size.Y <= 0 || extent.X <= 0 || extent.Y <= 0) return;
        float availW = MathF.Max(1, size.X - 2 * margin);
        float availH = MathF.Max(1, size.Y - topBar - bottomBar - 2 * margin);
        float k = ClearOfControls(MathF.Min(availW / extent.X, availH / extent.Y), extent, size);
        PixelsPerUnit = k;

        // The machine's centre goes to the centre of the free band between the bars.
        var centre = (boundsMin + boundsMax) / 2;
        float bandY = (bottomBar - topBar) / 2;
        var cam = new Vector2(centre.X, centre.Y - bandY / k);
        camera.OrthographicSize = size.Y / (2 * k);
        var z = camera.Node.LocalPosition.Z;
        camera.Node.LocalPosition = new Vector3(cam, z);

        float k0 = referenceHeight / (2 * referenceOrthographicSize);
        StageScale = k / k0;
        foreach (var stage in stages)
        {
            if (stage.IsDestroyed) continue;
            RectTransform.Of(stage).AnchoredPosition = -cam * k;
            stage.LocalScale = new Vector3(StageScale, StageScale, 1);
        }
        if (aboveView != null)
        {
            var p = aboveView.LocalPosition;
            aboveView.LocalPosition = new Vector3(cam.X, cam.Y + camera.OrthographicSize + aboveViewOffset, p.Z);
        }
    }

    /// <summary>
    /// The largest scale up to <paramref name="k"/> at which the machine, centred in the band
    /// between the bars, leaves every control of <see cref="keepClear"/> clear: beside it or above
    /// or below it, whichever lets the machine stay larger. In wide windows the controls stand in
    /// the free strips and nothing changes; in 4:3 the machine would otherwise reach the left edge.
    /// </summary>
    private float ClearOfControls(float k, Vector2 extent, Vector2 size)
    {
        if (keepClear.Count == 0 || canvas == null) return k;
        var frame = RectTransform.Of(canvas.Node).CanvasRect;
        float cx = frame.X + size.X / 2, cy = frame.Y + (bottomBar + size.Y - topBar) / 2;
        foreach (var rt in keepClear)
        {
            if (rt.Node.IsDestroyed) continue;
            var r = rt.CanvasRect;
            // Room from the machine's centre to the control's nearer edge, across and up or down.
            float dx = MathF.Max(cx - (r.X + r.Width), r.X - cx) - margin;
            float dy = MathF.Max(cy - (r.Y + r.Height), r.Y - cy) - margin;
            float kx = dx > 0 ? 2 * dx / extent.X : 0, ky = dy > 0 ? 2 * dy / extent.Y : 0;
            float clear = MathF.Max(kx, ky);
            if (clear > 0) k = MathF.Min(k, clear);
        }
        return k;
    }
}
