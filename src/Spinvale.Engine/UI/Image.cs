using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>A sprite (or an off-screen picture) stretched over the node's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder;
    /// <summary>For <see cref="ImageType.Filled"/>: the part shown, from the left.</summary>
    public float FillAmount = 1f;
    /// <summary>Letterbox the sprite inside the rect instead of stretching it.</summary>
    public bool PreserveAspect;
    /// <summary>When set, drawn instead of the sprite.</summary>
    public RenderTarget? Texture;

    /// <summary>
    /// The part of the rect (node space) the picture covers: the whole rect, or the centred
    /// largest box of the picture's aspect when preserving it; a fill then cuts it from the right.
    /// </summary>
    public UIRect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            float pw = Texture?.Width ?? Sprite?.Width ?? 0;
            float ph = Texture?.Height ?? Sprite?.Height ?? 0;
            if (PreserveAspect && pw > 0 && ph > 0 && r.Width > 0 && r.Height > 0)
            {
                float s = MathF.Min(r.Width / pw, r.Height / ph);
                float w = pw * s, h = ph * s;
                r = new UIRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
            }
            if (Type == ImageType.Filled) r = r with { Width = r.Width * Math.Clamp(FillAmount, 0f, 1f) };
            return r;
        }
    }
}
