using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// A backdrop picture that covers its whole canvas at the picture's own shape: it is cut at two
/// edges on windows of another shape, never stretched.
/// </summary>
public sealed class CoverImage : Component
{
    protected override void Update() => Cover();

    public void Cover()
    {
        var image = Node.GetComponent<Image>();
        var canvas = Canvas.Of(Node);
        if (image?.Sprite == null || canvas == null || image.Sprite.Width <= 0 || image.Sprite.Height <= 0) return;
        var size = canvas.Size;
        float scale = MathF.Max(size.X / image.Sprite.Width, size.Y / image.Sprite.Height);
        RectTransform.Of(Node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(image.Sprite.Width, image.Sprite.Height) * scale);
    }
}
