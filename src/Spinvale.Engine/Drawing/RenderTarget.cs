namespace Spinvale.Engine.Drawing;

/// <summary>
/// An off-screen picture a camera draws into and an image shows. The host owns the GPU side and
/// follows <see cref="Width"/> and <see cref="Height"/> when they change.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on every resize so the host knows to recreate its texture.</summary>
    public int Version { get; private set; }

    /// <summary>Nearest-neighbour sampling gives the pixelated look.</summary>
    public bool PointFilter = true;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
