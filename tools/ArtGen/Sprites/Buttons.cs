/*
 * Draws the game's buttons and saves a PNG for each pairing of a button with a look. Write builds
 * a table of ButtonArt records, adds one entry per card suit, and then gives each art and look to
 * DrawButton through the writer's drawing callback. DrawButton paints the gold rim and the glossy
 * face, then calls the record's Content delegate to put a word, an icon or nothing on top.
 * Everything is painted into one layer, whose colour filter makes the pressed and disabled looks.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// Every button in three looks: _normal, _pressed (darker, face pushed down, shorter shadow)
/// and _disabled (grey). The looks are one drawing seen through different colour filters, so
/// the three always line up pixel for pixel.
/// </summary>
public static class Buttons
{
    /// <summary>
    /// The lower-cased member names become the file suffixes, so renaming a member renames the
    /// files.
    /// </summary>
    private enum Look { Normal, Pressed, Disabled }
    private enum Shape { Round, Pill, Square }

    /// <summary>
    /// W and H are the size of the whole image, including the margin for the shadow. Name forms the
    /// file path, so it must be unique in the table. Content receives the canvas, the centre of the
    /// face and the width it may use, and so needs no knowledge of shape or look.
    /// </summary>
    private sealed record ButtonArt(string Name, Shape Shape, int W, int H, SKColor Light, SKColor Dark, string What, Action<SKCanvas, float, float, float> Content);

    public static void Write(Assets a)
    {
        a.Group("Buttons (Resources/Buttons) — each in _normal, _pressed, _disabled");
        var white = Hex("#ffffff");
        Action<SKCanvas, float, float, float> Text(string s, float size) => (c, cx, cy, w) => Label(c, s, cx, cy, size, white, Hex("#fff0c0"), Hex("#2a1400"), 3, w, Fonts.Bold, shadow: false);
        // Returns a painter that builds its path afresh on each call and disposes it afterwards,
        // so make must return a new path and not a shared one. The scale is a share of the face
        // width: on an 84 px square button the face is 66 px wide, so the default 0.5 gives a 33
        // px icon.
        Action<SKCanvas, float, float, float> Icon(Func<float, float, float, SKPath> make, float scale = 0.5f) => (c, cx, cy, w) =>
        {
            using var p = make(cx, cy, w * scale);
            Shadow(c, p, 2, 0, 2, 0.5f);
            using var f = Fill(Vertical(p.Bounds, white, Hex("#fff0c0")));
            c.DrawPath(p, f);
            using var s = Stroke(Hex("#2a1400").WithAlpha(0.6f), 2);
            c.DrawPath(p, s);
        };
        var arts = new List<ButtonArt>
        {
            new("spin", Shape.Round, 200, 200, Hex("#5cff6a"), Hex("#0a8a20"), "Spin (round)", Text("SPIN", 54)),
            // The same round button while the reels roll: a second press stops them.
            new("spinstop", Shape.Round, 200, 200, Hex("#ff6a5a"), Hex("#9a1a0a"), "Spin button while the reels roll (stops them)", Text("STOP", 50)),
            new("autoplay", Shape.Pill, 220, 84, Hex("#5ab8ff"), Hex("#0a3a9a"), "Autoplay", Text("AUTO", 40)),
            new("stop", Shape.Pill, 220, 84, Hex("#ff5a5a"), Hex("#9a0a0a"), "Stop autoplay", Text("STOP", 40)),
            new("bet_plus", Shape.Square, 84, 84, Hex("#ffb84a"), Hex("#a84a00"), "Bet plus", Icon(Icons.Plus)),
            new("bet_minus", Shape.Square, 84, 84, Hex("#ffb84a"), Hex("#a84a00"), "Bet minus", Icon(Icons.Minus)),
            new("line_plus", Shape.Square, 84, 84, Hex("#c78aff"), Hex("#4a0a9a"), "Lines plus", Icon(Icons.Plus)),
            new("line_minus", Shape.Square, 84, 84, Hex("#c78aff"), Hex("#4a0a9a"), "Lines minus", Icon(Icons.Minus)),
            new("doubleup", Shape.Pill, 240, 84, Hex("#ff7ac8"), Hex("#9a0a5a"), "Double up (risk)", Text("DOUBLE UP", 34)),
            new("collect", Shape.Pill, 240, 84, Hex("#ffe066"), Hex("#b06a00"), "Collect", Text("COLLECT", 36)),
            new("du_red", Shape.Pill, 200, 84, Hex("#ff4a5a"), Hex("#8a0012"), "Double-up bet: red (x2)", Text("RED", 40)),
            new("du_black", Shape.Pill, 200, 84, Hex("#6a6a7a"), Hex("#101018"), "Double-up bet: black (x2)", Text("BLACK", 40)),
            new("store", Shape.Pill, 220, 84, Hex("#ffd24a"), Hex("#b05a00"), "Coin store", Text("STORE", 40)),
            new("freecoins", Shape.Pill, 240, 84, Hex("#5cff9a"), Hex("#0a7a4a"), "Free coins (rewarded video)", Text("FREE COINS", 32)),
            // The free-coin buttons write their amount over this face ("FREE 1,000").
            new("freecoins_blank", Shape.Pill, 240, 84, Hex("#5cff9a"), Hex("#0a7a4a"), "Free coins, blank: the game writes the amount over it", (c, cx, cy, w) => { }),
            new("help", Shape.Round, 96, 96, Hex("#5ab8ff"), Hex("#0a3a9a"), "Help / pay table", Text("?", 56)),
            new("ranking", Shape.Round, 96, 96, Hex("#ffd24a"), Hex("#b05a00"), "Ranking", Icon(Icons.Trophy, 0.55f)),
            new("exit", Shape.Round, 96, 96, Hex("#ff8a4a"), Hex("#9a2a00"), "Quit the game", Icon(Icons.Exit, 0.55f)),
            new("lobby", Shape.Round, 96, 96, Hex("#c78aff"), Hex("#4a0a9a"), "Back to the lobby", Icon(Icons.Home, 0.55f)),
            new("coinwheel", Shape.Pill, 240, 84, Hex("#ffa04a"), Hex("#a8380a"), "Coin wheel (the lobby's prize wheel of its own coins)", Text("COIN WHEEL", 30)),
            new("close", Shape.Round, 80, 80, Hex("#ff4a5a"), Hex("#8a0012"), "Close a panel", Icon(Icons.Cross, 0.6f)),
            new("settings", Shape.Round, 96, 96, Hex("#9aa8c8"), Hex("#2a3452"), "Settings", Icon(Icons.Gear, 0.6f)),
            new("history", Shape.Round, 96, 96, Hex("#5ce0d0"), Hex("#0a6a6a"), "History of spins", Icon(Icons.Clock, 0.6f)),
            new("sound_on", Shape.Round, 96, 96, Hex("#8affc0"), Hex("#0a6a3a"), "Sound on (press to mute)", Icon((x, y, w) => Icons.Speaker(x, y, w, true), 0.6f)),
            new("sound_off", Shape.Round, 96, 96, Hex("#c0c0d0"), Hex("#3a3a4a"), "Sound off (press for sound)", Icon((x, y, w) => Icons.Speaker(x, y, w, false), 0.6f)),
            new("maxbet", Shape.Pill, 220, 84, Hex("#ffb84a"), Hex("#a84a00"), "Max bet", Text("MAX BET", 36)),
            // Blank faces for panel choices; the game writes the choice's text over them.
            new("choice", Shape.Pill, 200, 72, Hex("#5a6aa8"), Hex("#1a2252"), "A choice in a panel (blank)", (c, cx, cy, w) => { }),
            new("choice_on", Shape.Pill, 200, 72, Hex("#5cff6a"), Hex("#0a8a20"), "A chosen choice in a panel (blank)", (c, cx, cy, w) => { }),
        };
        foreach (var suit in Suits.Names)
        {
            // The painter runs later, in the loop below, so it has to capture the suit of this
            // very iteration.
            var s = suit;
            arts.Add(new($"du_{suit.ToLowerInvariant()}", Shape.Square, 96, 96, Hex("#fffaf0"), Hex("#c8c0b0"), $"Double-up bet: {suit} (x4)",
                (c, cx, cy, w) => { using var p = Suits.Path(s, cx, cy, w * 0.55f); Glossy(c, p, Lighter(Suits.Color(s), 0.3f), Suits.Color(s), Darker(Suits.Color(s), 0.5f), 1.5f, 0.4f, shadow: false); }));
        }
        foreach (var art in arts)
            foreach (var look in new[] { Look.Normal, Look.Pressed, Look.Disabled })
                a.Png($"Buttons/{art.Name}_{look.ToString().ToLowerInvariant()}.png", art.W, art.H, $"{art.What} — {look.ToString().ToLowerInvariant()}", c => DrawButton(c, art, look));
    }

    private static void DrawButton(SKCanvas c, ButtonArt b, Look look)
    {
        // A pressed face moves its top edge by 3 px but its bottom edge by 0.9 px, so it sinks and
        // gets slightly shorter while staying inside the rim. On an 84 px high button it spans 9
        // to 71 normally and 12 to 71.9 when pressed.
        float press = look == Look.Pressed ? 3 : 0;
        // The bottom margin is twice the others, 8 px against 4, to leave room for the shadow
        // below the rim.
        var outer = new SKRect(4, 4, b.W - 4, b.H - 8);
        var face = new SKRect(outer.Left + 5, outer.Top + 5 + press, outer.Right - 5, outer.Bottom - 5 + press * 0.3f);
        using var layer = new SKPaint();
        // Disabled gives red, green and blue the same weighted sum, which removes the hue; blue
        // gets a slightly larger offset, so the grey is a little cool, and alpha drops to 0.85.
        // Pressed scales the three colours by 0.82 and keeps alpha. Normal sets no filter.
        if (look == Look.Disabled)
            layer.ColorFilter = SKColorFilter.CreateColorMatrix([
                0.25f, 0.5f, 0.1f, 0, 0.08f, 0.25f, 0.5f, 0.1f, 0, 0.08f, 0.25f, 0.5f, 0.1f, 0, 0.1f, 0, 0, 0, 0.85f, 0]);
        else if (look == Look.Pressed)
            layer.ColorFilter = SKColorFilter.CreateColorMatrix([0.82f, 0, 0, 0, 0, 0, 0.82f, 0, 0, 0, 0, 0, 0.82f, 0, 0, 0, 0, 0, 1, 0]);
        // The filter takes effect when Restore merges the layer, so it covers rim, face and
        // content together. Anything drawn before this line or after Restore would keep its plain
        // colours.
        c.SaveLayer(layer);
        // Builds the outline for both rim and face, so the two keep the same form at different
        // sizes. The caller disposes the path. Round uses the shorter side, because the larger
        // bottom margin makes the rectangle wider than high.
        SKPath Path(SKRect r) => b.Shape switch
        {
            Shape.Round => Circle(r.MidX, r.MidY, Math.Min(r.Width, r.Height) / 2),
            Shape.Pill => RoundRect(r, r.Height / 2),
            _ => RoundRect(r, r.Height * 0.22f),
        };
        using (var rim = Path(outer))
        {
            Shadow(c, rim, 3, 0, look == Look.Pressed ? 1 : 4, 0.6f);
            using var gold = Fill(Gold(outer));
            c.DrawPath(rim, gold);
            using var ol = Stroke(Hex("#3a2200"), 2.5f);
            c.DrawPath(rim, ol);
        }
        // Painted over the rim, which stays visible as a gold edge about 5 px wide.
        using (var f = Path(face))
        {
            Glossy(c, f, b.Light, b.Dark, Darker(b.Dark, 0.5f), 1.5f, look == Look.Pressed ? 0.35f : 0.6f, shadow: false);
        }
        // A pill gives up 0.6 of its height so that content stays clear of the round ends: a 220 x
        // 84 button has a 202 x 62 face and offers 164.8 px. The centre comes from the shifted
        // face, so the content sinks with it when pressed.
        b.Content(c, face.MidX, face.MidY + 1, b.Shape == Shape.Pill ? face.Width - face.Height * 0.6f : face.Width);
        c.Restore();
    }
}
