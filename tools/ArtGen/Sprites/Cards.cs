/*
 * Draws a deck of playing cards, 168 by 240 each, and hands every picture to a.Png. Write pairs
 * each suit with each rank, with Face as the callback, and adds the back at the end. Face lays
 * down a blank card and its corner marks, then chooses the middle by rank: the pip table if it has
 * an entry, one large suit shape for the ace, and Court for the rest. Fronts and back use the same
 * Body outline, so they match in size.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The double-up deck: 52 faces named Suit_Rank.png and one FaceDown.png back. Number cards
/// carry the usual pip layout, court cards a framed portrait panel, so a card is readable
/// at a glance at the small size it is dealt at.
/// </summary>
public static class Cards
{
    public const int W = 168, H = 240;
    /// <summary>
    /// Each string serves as file name part, printed index and key into Pips. A, J, Q and K have no
    /// entry there, and that absence is what leads Face to its other branches.
    /// </summary>
    private static readonly string[] Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    // Pip positions in a 0..1 box (x, y); y above 0.5 are drawn upside down, as on real cards.
    private static readonly Dictionary<string, (float X, float Y)[]> Pips = new()
    {
        ["2"] = [(0.5f, 0.1f), (0.5f, 0.9f)],
        ["3"] = [(0.5f, 0.1f), (0.5f, 0.5f), (0.5f, 0.9f)],
        ["4"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["5"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.5f, 0.5f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["6"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.2f, 0.5f), (0.8f, 0.5f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["7"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.5f, 0.3f), (0.2f, 0.5f), (0.8f, 0.5f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["8"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.5f, 0.3f), (0.2f, 0.5f), (0.8f, 0.5f), (0.5f, 0.7f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["9"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.2f, 0.37f), (0.8f, 0.37f), (0.5f, 0.5f), (0.2f, 0.63f), (0.8f, 0.63f), (0.2f, 0.9f), (0.8f, 0.9f)],
        ["10"] = [(0.2f, 0.1f), (0.8f, 0.1f), (0.5f, 0.23f), (0.2f, 0.37f), (0.8f, 0.37f), (0.2f, 0.63f), (0.8f, 0.63f), (0.5f, 0.77f), (0.2f, 0.9f), (0.8f, 0.9f)],
    };

    public static void Write(Assets a)
    {
        a.Group("Double-up cards (Resources/Cards)");
        foreach (var suit in Suits.Names)
            foreach (var rank in Ranks)
                a.Png($"Cards/{suit}_{rank}.png", W, H, $"{rank} of {suit}", c => Face(c, suit, rank));
        a.Png("Cards/FaceDown.png", W, H, "Card back (name holds FaceDown)", Back);
    }

    /// <summary>
    /// The card itself is 160 by 230; the bottom margin is 6 instead of 4 to give the shadow some
    /// room.
    /// </summary>
    private static SKRect Body => new(4, 4, W - 4, H - 6);

    private static void Blank(SKCanvas c)
    {
        using var card = RoundRect(Body, 14);
        // The shadow has to come before the fill, or it would darken the card's own face.
        Shadow(c, card, 3, 0, 2, 0.5f);
        using (var f = Fill(Vertical(Body, Hex("#ffffff"), Hex("#f1ede4")))) c.DrawPath(card, f);
        using (var s = Stroke(Hex("#9a9488"), 2)) c.DrawPath(card, s);
    }

    private static void Face(SKCanvas c, string suit, string rank)
    {
        Blank(c);
        var color = Suits.Color(suit);
        // Corner indices, the bottom one turned round.
        for (int corner = 0; corner < 2; corner++)
        {
            c.Save();
            // The second pass draws at the same coordinates after a half turn about the card's
            // centre, so the pip at (26, 60) appears upside down at (142, 180). Save and Restore
            // keep the turn out of the drawing that follows.
            if (corner == 1) c.RotateDegrees(180, W / 2f, H / 2f);
            using (var t = TextPath(rank, Fonts.Condensed, 34, 26, 30, 38)) { using var f = Fill(color); c.DrawPath(t, f); }
            using (var pip = Suits.Path(suit, 26, 60, 22)) { using var f = Fill(color); c.DrawPath(pip, f); }
            c.Restore();
        }
        // The pip box is 76 wide and 178 high, so a table entry of (0.2, 0.1) lands at about (61,
        // 48).
        var box = new SKRect(46, 30, W - 46, H - 32);
        if (Pips.TryGetValue(rank, out var pips))
        {
            foreach (var (px, py) in pips)
            {
                float x = box.Left + px * box.Width, y = box.Top + py * box.Height;
                c.Save();
                // The turn is about the pip's own centre, so it flips without moving. Pips at
                // exactly 0.5 stay upright.
                if (py > 0.5f) c.RotateDegrees(180, x, y);
                using var p = Suits.Path(suit, x, y, 30);
                using var f = Fill(Vertical(p.Bounds, Lighter(color, 0.25f), color));
                c.DrawPath(p, f);
                c.Restore();
            }
        }
        else if (rank == "A")
        {
            using var p = Suits.Path(suit, W / 2f, H / 2f, 92);
            Glossy(c, p, Lighter(color, 0.3f), Darker(color, 0.2f), Darker(color, 0.5f), 2, 0.35f, shadow: false);
        }
        else Court(c, suit, rank, color);
    }

    private static void Court(SKCanvas c, string suit, string rank, SKColor color)
    {
        var panel = new SKRect(44, 38, W - 44, H - 40);
        using (var pp = RoundRect(panel, 8))
        {
            var tint = Suits.IsRed(suit) ? Hex("#ffe3e3") : Hex("#e3e8ff");
            using var f = Fill(Vertical(panel, tint, Hex("#fff6da")));
            c.DrawPath(pp, f);
            using var gold = Stroke(SKColors.White, 4);
            // Once set, the shader supplies the colour, and white only adds its full alpha.
            gold.Shader = Gold(panel);
            c.DrawPath(pp, gold);
        }
        // Crown for K, tiara for Q, feathered cap for J: each court card has its own headgear.
        float cx = W / 2f;
        // Face has already dealt with numbers and the ace, so the default case is the jack. All
        // three shapes share a base from cx - 30 to cx + 30 at y 92, which keeps them level above
        // the letter.
        SKPath head = rank switch
        {
            "K" => Polygon(new(cx - 30, 92), new(cx - 34, 62), new(cx - 16, 78), new(cx, 54), new(cx + 16, 78), new(cx + 34, 62), new(cx + 30, 92)),
            "Q" => Polygon(new(cx - 30, 92), new(cx - 22, 72), new(cx - 10, 80), new(cx, 62), new(cx + 10, 80), new(cx + 22, 72), new(cx + 30, 92)),
            _ => Polygon(new(cx - 30, 92), new(cx - 26, 74), new(cx + 6, 66), new(cx + 34, 56), new(cx + 22, 80), new(cx + 30, 92)),
        };
        Glossy(c, head, Hex("#ffe680"), Hex("#b06a00"), Hex("#4a2a00"), 2.5f, 0.5f, shadow: false);
        head.Dispose();
        using (var letter = TextPath(rank, Fonts.Serif, 78, cx, 140, 0))
            Glossy(c, letter, Lighter(color, 0.3f), color, Darker(color, 0.6f), 2, 0.4f, shadow: false);
        using (var pip = Suits.Path(suit, cx, 180, 26)) { using var f = Fill(color); c.DrawPath(pip, f); }
    }

    private static void Back(SKCanvas c)
    {
        using var card = RoundRect(Body, 14);
        Shadow(c, card, 3, 0, 2, 0.5f);
        using (var f = Fill(Vertical(Body, Hex("#ffffff"), Hex("#eeeeee")))) c.DrawPath(card, f);
        // Negative amounts shrink the rectangle, leaving a white border of 10 around the red
        // panel.
        var inner = SKRect.Inflate(Body, -10, -10);
        using var ip = RoundRect(inner, 8);
        using (var f = Fill(Vertical(inner, Hex("#c0142e"), Hex("#6a0014")))) c.DrawPath(ip, f);
        c.Save();
        c.ClipPath(ip, antialias: true);
        // Each pass draws two crossing 45-degree lines, 16 further along than the last pair. They
        // run the full card height and rely on the clip to end at the panel.
        using (var lattice = Stroke(Hex("#ff8a9a").WithAlpha(0.35f), 2))
            for (int i = -12; i < 24; i++) { c.DrawLine(i * 16, 0, i * 16 + 240, 240, lattice); c.DrawLine(i * 16 + 240, 0, i * 16, 240, lattice); }
        c.Restore();
        // Drawn after Restore because the stroke is centred on the panel's edge; with the clip
        // still on, its outer half would be cut off.
        using (var gold = Stroke(SKColors.White, 4)) { gold.Shader = Gold(inner); c.DrawPath(ip, gold); }
        using (var medal = Circle(W / 2f, H / 2f, 40)) Glossy(c, medal, Hex("#ffe680"), Hex("#a86200"), Hex("#4a2a00"), 3, 0.5f);
        Label(c, "S", W / 2f, H / 2f, 50, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 2, 0, Fonts.Serif, shadow: false);
    }
}
