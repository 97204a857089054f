namespace Spinvale.Game.Social;

/// <summary>Crops and scales pictures for the avatar: plain arithmetic on RGBA pixels.</summary>
public static class PictureScaler
{
    /// <summary>The size whose shorter side is <paramref name="shorter"/>; the longer side keeps the aspect (integer division).</summary>
    public static (int Width, int Height) ShorterSideSize(int width, int height, int shorter)
    {
        if (width <= height) return (shorter, (int)((long)height * shorter / width));
        return ((int)((long)width * shorter / height), shorter);
    }

    /// <summary>The largest centred part of the picture with the aspect width / height = <paramref name="aspect"/>.</summary>
    public static Picture CropCentre(Picture p, float aspect)
    {
        int w = p.Width, h = p.Height;
        if (w > h * aspect) w = Math.Max(1, (int)MathF.Round(h * aspect));
        else h = Math.Max(1, (int)MathF.Round(w / aspect));
        if (w == p.Width && h == p.Height) return p;
        int x0 = (p.Width - w) / 2, y0 = (p.Height - h) / 2;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(p.Rgba, ((y0 + y) * p.Width + x0) * 4, rgba, y * w * 4, w * 4);
        return new Picture(w, h, rgba);
    }

    /// <summary>Scales so that the shorter side is <paramref name="shorter"/> pixels, with bilinear filtering.</summary>
    public static Picture ScaleShorterSide(Picture p, int shorter)
    {
        var (w, h) = ShorterSideSize(p.Width, p.Height, shorter);
        return Resize(p, w, h);
    }

    /// <summary>Bilinear resize: each target pixel samples the source at its centre, edges clamped.</summary>
    public static Picture Resize(Picture p, int width, int height)
    {
        var src = p.Rgba;
        var dst = new byte[width * height * 4];
        float sx = (float)p.Width / width, sy = (float)p.Height / height;
        for (int y = 0; y < height; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, p.Height - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, p.Height - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, p.Width - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, p.Width - 1);
                float tx = fx - x0;
                int a = (y0 * p.Width + x0) * 4, b = (y0 * p.Width + x1) * 4;
                int c = (y1 * p.Width + x0) * 4, d = (y1 * p.Width + x1) * 4;
                int o = (y * width + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * tx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * tx;
                    dst[o + k] = (byte)MathF.Round(top + (bottom - top) * ty);
                }
            }
        }
        return new Picture(width, height, dst);
    }
}
