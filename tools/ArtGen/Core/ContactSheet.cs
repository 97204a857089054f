/*
 * Lays out the previews of all written entries in a grid, grouped under headers, and saves the
 * result as one PNG. Write first flattens the entries into items, then computes every position,
 * and only then draws, because the bitmap's height must be known before it is created. The sprites
 * are decoded again from the preview paths, so those files must be on disk by then.
 */
using SkiaSharp;

namespace Spinvale.ArtGen.Core;

/// <summary>
/// One picture of every sprite with its name under it, so the whole set can be reviewed
/// at once. Large sprites are scaled down into a fixed cell; animations show a few frames.
/// </summary>
public static class ContactSheet
{
    private const int Width = 2400, Cell = 84, Label = 30, Pad = 8, HeaderH = 40;

    public static void Write(Assets a, string path)
    {
        var items = new List<(string Group, string Path, string Name)>();
        foreach (var e in a.Entries)
            for (int i = 0; i < e.Previews.Count; i++)
            {
                string name = e.Path.Replace("Resources/", "");
                // The first preview keeps the plain name and the second gets its frame number: "
                // #4" for an animation of eight frames.
                if (e.Frames > 1) name = name + (i == 0 ? "" : $" #{Frames(e)[i]}");
                items.Add((e.Group, e.Previews[i], name));
            }
        // Lay out row by row, starting a new row (with a header) for each group.
        var layout = new List<(float X, float Y, int Index)>();
        var headers = new List<(float Y, string Text)>();
        float y = Pad, x = Pad;
        string? group = null;
        for (int i = 0; i < items.Count; i++)
        {
            // Only the previous item's group is compared, so a group that returns after another
            // one gets a second header.
            if (items[i].Group != group)
            {
                group = items[i].Group;
                // Once an item is placed x is beyond Pad, so every group but the first moves below
                // the row above it.
                if (x > Pad) { y += Cell + Label + Pad; }
                x = Pad;
                headers.Add((y, group));
                y += HeaderH;
            }
            // Each cell takes 92 pixels with its gap, so a row holds 26: the last starts at 2308
            // and ends at 2392.
            if (x + Cell > Width) { x = Pad; y += Cell + Label + Pad; }
            layout.Add((x, y, i));
            x += Cell + Pad;
        }
        // y is the top of the last row, so its cell and label still have to be added. With no
        // items the height is 8 + 84 + 30 + 16 = 138.
        int height = (int)(y + Cell + Label + Pad * 2);
        using var sheet = new Sprite(Width, height);
        var c = sheet.Canvas;
        c.Clear(new SKColor(0x2a, 0x2a, 0x32));
        using var checkA = Draw.Fill(new SKColor(0x3a, 0x3a, 0x44));
        using var font = new SKFont(Fonts.Condensed, 13);
        using var header = new SKFont(Fonts.Bold, 24);
        using var white = Draw.Fill(SKColors.White);
        using var gold = Draw.Fill(new SKColor(0xff, 0xd4, 0x5a));
        foreach (var (hy, text) in headers) c.DrawText(text, Pad, hy + 28, SKTextAlign.Left, header, gold);
        using var sampling = new SKPaint { IsAntialias = true };
        foreach (var (cx, cy, idx) in layout)
        {
            // A checker shows transparency.
            for (int yy = 0; yy < Cell; yy += 15)
                for (int xx = (yy / 15) % 2 * 15; xx < Cell; xx += 30)
                    c.DrawRect(cx + xx, cy + yy, 15, 15, checkA);
            using var bmp = SKBitmap.Decode(items[idx].Path);
            // The smaller ratio fits the whole sprite without distortion, and it also enlarges
            // small ones: 168x84 is halved, 42x21 is doubled to 84x42.
            float s = Math.Min((float)Cell / bmp.Width, (float)Cell / bmp.Height);
            float w = bmp.Width * s, h = bmp.Height * s;
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, new SKRect(cx + (Cell - w) / 2, cy + (Cell - h) / 2, cx + (Cell + w) / 2, cy + (Cell + h) / 2),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            var name = items[idx].Name;
            // The search skips the last character, so a folder's closing slash does not count:
            // "Symbols/Coin/" splits into "Symbols/" and "Coin/".
            var slash = name.LastIndexOf('/', name.Length - 2);
            string line1 = slash > 0 ? name[..(slash + 1)] : "", line2 = slash > 0 ? name[(slash + 1)..] : name;
            c.DrawText(Fit(line2, font, Cell), cx + Cell / 2f, cy + Cell + 13, SKTextAlign.Center, font, white);
            c.DrawText(Fit(line1, font, Cell), cx + Cell / 2f, cy + Cell + 27, SKTextAlign.Center, font, gold);
        }
        // The target folder must already exist, as WriteAllBytes does not create it.
        File.WriteAllBytes(path, Assets.EncodePng(sheet.Bitmap));
    }

    /// <summary>
    /// Must match the frames that Assets.Frames picks as previews, the first and the one at count /
    /// 2. With two indexes here, an animation can have at most two previews.
    /// </summary>
    private static int[] Frames(Entry e) => [0, e.Frames / 2];

    /// <summary>
    /// Cuts from the front, because the end of a name tells sprites apart. It stops at three
    /// characters even if the text is still too wide.
    /// </summary>
    private static string Fit(string s, SKFont font, float width)
    {
        if (font.MeasureText(s) <= width) return s;
        while (s.Length > 3 && font.MeasureText("…" + s) > width) s = s[1..];
        return "…" + s;
    }
}
