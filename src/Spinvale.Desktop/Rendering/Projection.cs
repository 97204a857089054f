using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// GL-style matrices in System.Numerics' row-vector form. The engine's cameras look down +z with
/// y up (x right); GL looks down -z, so the view flips z to keep world x going right on screen.
/// </summary>
internal static class Projection
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>World to GL eye space for a camera node: its position and rotation, not its scale.</summary>
    public static Matrix4x4 View(Node cameraNode)
    {
        var world = Matrix4x4.CreateFromQuaternion(cameraNode.Rotation) * Matrix4x4.CreateTranslation(cameraNode.Position);
        Matrix4x4.Invert(world, out var view);
        return view * FlipZ;
    }

    public static Matrix4x4 For(Camera camera, float aspect)
    {
        float near = MathF.Max(1e-4f, camera.NearClip), far = MathF.Max(near + 1e-3f, camera.FarClip);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            return Ortho(-w, w, -h, h, near, far);
        }
        return Perspective(camera.FieldOfView, aspect, near, far);
    }
}
