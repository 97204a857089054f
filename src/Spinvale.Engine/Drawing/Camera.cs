using System.Numerics;
using Spinvale.Engine.Components;

namespace Spinvale.Engine.Drawing;

/// <summary>
/// Looks down its node's forward axis (+z into the screen, y up). Orthographic: the view is
/// <see cref="OrthographicSize"/> world units from centre to top. Perspective: vertical field of view in degrees.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic = true;
    public float OrthographicSize = 5f;
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color Background = new(0.05f, 0.03f, 0.10f);
    public bool ClearBackground = true;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;
    /// <summary>When set, the camera draws into this target instead of the window.</summary>
    public RenderTarget? TargetTexture;
    /// <summary>Width over height of what the camera draws into; the host keeps it current.</summary>
    public float Aspect = 1280f / 768f;

    /// <summary>Visible half extents in world units at the node's depth (orthographic) or at a distance.</summary>
    public Vector2 HalfExtentsAt(float distance)
    {
        float halfH = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(halfH * Aspect, halfH);
    }
}
