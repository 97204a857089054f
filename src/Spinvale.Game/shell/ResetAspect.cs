using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;

namespace Spinvale.Game.Shell;

/// <summary>
/// Fits the camera on its node to the screen once, when it wakes, so that the picture is as wide
/// as it was authored on an 800 x 480 screen (orthographic) or at an aspect of 1.4 (perspective).
/// </summary>
public sealed class ResetAspect : Component
{
    public const float ReferenceWidth = 800, ReferenceHeight = 480;
    public const float ReferenceAspect = 1.4f;

    public CameraProjection projection = CameraProjection.Perspective;

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var screen = World.ScreenSize;
        if (projection == CameraProjection.Orthographic)
            cam.OrthographicSize = OrthographicSizeFor(cam.OrthographicSize, screen.X, screen.Y);
        else
            cam.FieldOfView = FieldOfViewFor(cam.FieldOfView, cam.Aspect);
    }

    /// <summary>The size whose visible width equals what the size showed at 800 x 480; single precision, in this order.</summary>
    public static float OrthographicSizeFor(float size, float screenWidth, float screenHeight) =>
        (size + size) * ReferenceWidth / ReferenceHeight * screenHeight / screenWidth * 0.5f;

    /// <summary>The vertical field of view whose horizontal extent equals the authored one at an aspect of 1.4.</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect)
    {
        float t = MathF.Tan(fieldOfView * 0.017453292f * 0.5f);
        float a = aspect / ReferenceAspect;
        return 2f * MathF.Atan(t / a) * 57.29578f;
    }
}
