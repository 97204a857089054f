/*
 * Draws the double-up deck on a fixed-size canvas and saves one PNG per suit and rank, plus the
 * back. Write loops over suits and ranks and leaves the drawing to Face, which lays down the blank
 * card and corner indices and then picks a pip layout, a single large ace or a court picture.
 * Court frames a panel and calls Figure twice, the second time turned by 180 degrees, so a figure
 * is described just once. Later shapes cover earlier ones throughout, so the order of drawing is
 * part of the design. Canvas rotations and clips sit between Save and Restore to keep them from
 * leaking into the next step.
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
    /// <summary>
    /// Image size in pixels. Many offsets here are plain pixel numbers chosen for this size, among
    /// them the lattice in Back, which counts on a height of 240, so a new size means revisiting
    /// them.
    /// </summary>
    public const int W = 168, H = 240;
    /// <summary>
    /// These strings are both printed on the card and used in the file name. Face sorts them: a
    /// rank found in Pips gets its layout, "A" the large pip, and what remains, J, Q and K, goes to
    /// Court.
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
    /// The card's outline inside the image, 160 x 230 px. The bottom margin is 6 px instead of 4 to
    /// make room for the shadow, which puts the middle of the card at y = 119, one pixel above the
    /// middle of the image.
    /// </summary>
    private static SKRect Body => new(4, 4, W - 4, H - 6);

    private static void Blank(SKCanvas c)
    {
        using var card = RoundRect(Body, 14);
        Shadow(c, card, 3, 0, 2, 0.5f);
        using (var f = Fill(Vertical(Body, Hex("#ffffff"), Hex("#f1ede4")))) c.DrawPath(card, f);
        using (var s = Stroke(Hex("#9a9488"), 2)) c.DrawPath(card, s);
    }

    /// <summary>
    /// Draws the front in layers: blank card, the two corner indices, then the middle, chosen by
    /// rank.
    /// </summary>
    private static void Face(SKCanvas c, string suit, string rank)
    {
        Blank(c);
        var color = Suits.Color(suit);
        // Corner indices, the bottom one turned round.
        for (int corner = 0; corner < 2; corner++)
        {
            c.Save();
            // Turning about the image centre (84, 120) sends the index at (26, 30) to (142, 210),
            // upside down in the opposite corner, so one set of coordinates serves both.
            if (corner == 1) c.RotateDegrees(180, W / 2f, H / 2f);
            using (var t = TextPath(rank, Fonts.Condensed, 34, 26, 30, 38)) { using var f = Fill(color); c.DrawPath(t, f); }
            using (var pip = Suits.Path(suit, 26, 60, 22)) { using var f = Fill(color); c.DrawPath(pip, f); }
            c.Restore();
        }
        // The area the pip table is scaled to, 76 x 178 px between the corner indices.
        var box = new SKRect(46, 30, W - 46, H - 32);
        if (Pips.TryGetValue(rank, out var pips))
        {
            foreach (var (px, py) in pips)
            {
                // Scales the table entry into the box: (0.2, 0.1) becomes x = 46 + 15.2 = 61.2 and
                // y = 30 + 17.8 = 47.8.
                float x = box.Left + px * box.Width, y = box.Top + py * box.Height;
                c.Save();
                // The turn is about the pip's own centre, so it flips the pip without moving it. A
                // pip at exactly 0.5 stays upright.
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

    /// <summary>
    /// Draws the framed panel, the two mirrored half figures, the line that hides their seam and
    /// the two small suit pips, in that order.
    /// </summary>
    private static void Court(SKCanvas c, string suit, string rank, SKColor color)
    {
        var panel = new SKRect(44, 38, W - 44, H - 40);
        using (var pp = RoundRect(panel, 8))
        {
            var tint = Suits.IsRed(suit) ? Hex("#ffe3e3") : Hex("#e3e8ff");
            using var f = Fill(Vertical(panel, tint, Hex("#fff6da")));
            c.DrawPath(pp, f);
            // The gold shader replaces the white; from the paint's colour just the full opacity
            // still counts.
            using var gold = Stroke(SKColors.White, 4);
            gold.Shader = Gold(panel);
            c.DrawPath(pp, gold);
        }
        // A drawn figure, head and shoulders, mirrored about the middle as on real court cards:
        // a crowned, bearded king with a sword, a queen with long hair, a tiara and a rose, a
        // knave with a feathered cap and a staff.
        float mid = (panel.Top + panel.Bottom) / 2;
        c.Save();
        // Keeps the figures off the gold frame. The highest point, the tip of the knave's feather,
        // lies at mid - 78 = 41 and the clip starts at 40, so anything taller would be cut.
        c.ClipRect(new SKRect(panel.Left + 2, panel.Top + 2, panel.Right - 2, panel.Bottom - 2));
        for (int half = 0; half < 2; half++)
        {
            c.Save();
            // The pivot is the panel's middle, y = 119, and not the image's, 120, so that the
            // shoulders of both halves meet on the same line.
            if (half == 1) c.RotateDegrees(180, W / 2f, mid);
            Figure(c, rank, W / 2f, mid, Suits.IsRed(suit));
            c.Restore();
        }
        c.Restore();
        // Drawn after the clip is lifted and on top of both halves, so it covers the join at the
        // shoulders.
        using (var line = Stroke(Hex("#b08a3a"), 1.5f)) c.DrawLine(panel.Left + 4, mid, panel.Right - 4, mid, line);
        using (var pip = Suits.Path(suit, panel.Left + 12, panel.Top + 14, 14)) { using var f = Fill(color); c.DrawPath(pip, f); }
        // This second pip is placed in the opposite corner but not turned, unlike the corner index
        // of the card.
        using (var pip = Suits.Path(suit, panel.Right - 12, panel.Bottom - 14, 14)) { using var f = Fill(color); c.DrawPath(pip, f); }
    }

    private static readonly SKColor Skin = Hex("#f7d4b4"), Ink = Hex("#2a1a10");

    /// <summary>One half of a court figure, its shoulders on the card's middle line at (cx, mid).</summary>
    private static void Figure(SKCanvas c, string rank, float cx, float mid, bool red)
    {
        // The robe follows the suit's colour group and the trim takes the opposite one: red suits
        // wear a red robe with blue trim, black suits a blue robe with red trim.
        var robe = red ? Hex("#c81830") : Hex("#1c3a9a");
        var trim = red ? Hex("#1c3a9a") : Hex("#c81830");
        // With a radius of 12 the face ends at mid - 32, one pixel above the collar's top edge at
        // mid - 31. Head parts are placed from headY and body parts from mid, so moving the head
        // leaves the robe and the held objects where they are.
        float headY = mid - 44;
        // Long hair behind the queen's head; the knave's is short.
        if (rank == "Q")
            using (var hair = RoundRect(new SKRect(cx - 17, headY - 12, cx + 17, headY + 30), 12)) Glossy(c, hair, Hex("#e0a040"), Hex("#8a4a10"), Ink, 1.2f, 0.3f, shadow: false);
        // Shoulders and robe, with a gold collar and the suit's colour in its trim.
        using (var body = Polygon(new(cx - 36, mid), new(cx - 26, mid - 24), new(cx - 10, mid - 30), new(cx + 10, mid - 30), new(cx + 26, mid - 24), new(cx + 36, mid)))
            Glossy(c, body, Lighter(robe, 0.25f), Darker(robe, 0.3f), Ink, 1.5f, 0.3f, shadow: false);
        using (var band = Polygon(new(cx - 6, mid - 30), new(cx + 6, mid - 30), new(cx + 4, mid), new(cx - 4, mid)))
            Glossy(c, band, Lighter(trim, 0.3f), trim, Ink, 1, 0.3f, shadow: false);
        // Comes after the band because it has to cover the band's upper end.
        using (var collar = Polygon(new(cx - 14, mid - 31), new(cx + 14, mid - 31), new(cx + 9, mid - 24), new(cx, mid - 20), new(cx - 9, mid - 24)))
            Glossy(c, collar, Hex("#ffe680"), Hex("#b07a10"), Ink, 1, 0.5f, shadow: false);
        // The face.
        using (var face = Circle(cx, headY, 12)) Glossy(c, face, Skin, Hex("#e0a884"), Ink, 1.3f, 0.2f, shadow: false);
        using (var eye = Fill(Ink)) { c.DrawCircle(cx - 4.5f, headY - 1.5f, 1.6f, eye); c.DrawCircle(cx + 4.5f, headY - 1.5f, 1.6f, eye); }
        using (var mouth = Stroke(Hex("#a02020"), 1.4f)) { using var m = new SKPath(); m.MoveTo(cx - 3.5f, headY + 5); m.QuadTo(cx, headY + 7.5f, cx + 3.5f, headY + 5); c.DrawPath(m, mouth); }
        // The rank's own attributes go on last, over the face and robe. The default branch is the
        // knave, since J is the one other rank that reaches this method.
        switch (rank)
        {
            case "K":
                // The last two points dip to headY + 9, which leaves the mouth, at headY + 5 and a
                // little below, uncovered.
                using (var beard = Polygon(new(cx - 12, headY + 2), new(cx - 9, headY + 14), new(cx, headY + 20), new(cx + 9, headY + 14), new(cx + 12, headY + 2), new(cx + 6, headY + 9), new(cx - 6, headY + 9)))
                    Glossy(c, beard, Hex("#f4f4f4"), Hex("#b0b0b8"), Ink, 1, 0.3f, shadow: false);
                using (var crown = Polygon(new(cx - 13, headY - 9), new(cx - 15, headY - 26), new(cx - 7, headY - 17), new(cx, headY - 29), new(cx + 7, headY - 17), new(cx + 15, headY - 26), new(cx + 13, headY - 9)))
                    Glossy(c, crown, Hex("#ffe680"), Hex("#b06a00"), Ink, 1.3f, 0.5f, shadow: false);
                using (var gem = Fill(trim)) c.DrawCircle(cx, headY - 13, 2.2f, gem);
                // The sword, held up at the side.
                using (var blade = Polygon(new(cx + 27, mid - 2), new(cx + 25, mid - 52), new(cx + 27, mid - 58), new(cx + 29, mid - 52)))
                    Glossy(c, blade, Hex("#ffffff"), Hex("#9aa0b0"), Ink, 1, 0.4f, shadow: false);
                // Crosses the blade 8 px above its lower end, so the short piece below reads as
                // the grip.
                using (var guard = Stroke(Hex("#c89020"), 3)) c.DrawLine(cx + 20, mid - 10, cx + 34, mid - 10, guard);
                break;
            case "Q":
                using (var tiara = Polygon(new(cx - 12, headY - 9), new(cx - 8, headY - 17), new(cx - 3, headY - 13), new(cx, headY - 22), new(cx + 3, headY - 13), new(cx + 8, headY - 17), new(cx + 12, headY - 9)))
                    Glossy(c, tiara, Hex("#ffe680"), Hex("#b06a00"), Ink, 1.2f, 0.5f, shadow: false);
                // Drawn after the tiara and overlapping its base by 1 px, so no gap shows between
                // hair and metal.
                using (var fringe = Polygon(new(cx - 12, headY - 4), new(cx - 10, headY - 10), new(cx + 10, headY - 10), new(cx + 12, headY - 4), new(cx, headY - 7)))
                    Glossy(c, fringe, Hex("#e0a040"), Hex("#8a4a10"), Ink, 0.8f, 0.3f, shadow: false);
                // A rose held at the shoulder.
                using (var stem = Stroke(Hex("#2a8a2a"), 2)) c.DrawLine(cx - 26, mid - 4, cx - 24, mid - 30, stem);
                // Painted over the stem, whose upper end it hides.
                using (var rose = Circle(cx - 24, mid - 33, 5.5f)) Glossy(c, rose, Hex("#ff6a8a"), Hex("#b0102a"), Ink, 1, 0.4f, shadow: false);
                break;
            default:
                // The hair comes before the cap, whose lower edge then covers the top of it.
                using (var hairJ = Polygon(new(cx - 12, headY - 2), new(cx - 12, headY - 8), new(cx + 12, headY - 8), new(cx + 12, headY - 2), new(cx + 8, headY - 5), new(cx - 8, headY - 5)))
                    Glossy(c, hairJ, Hex("#8a5020"), Hex("#4a2808"), Ink, 0.8f, 0.3f, shadow: false);
                using (var cap = Polygon(new(cx - 14, headY - 7), new(cx - 10, headY - 18), new(cx + 8, headY - 20), new(cx + 16, headY - 8)))
                    Glossy(c, cap, Lighter(trim, 0.3f), trim, Ink, 1.2f, 0.4f, shadow: false);
                using (var feather = Polygon(new(cx + 6, headY - 18), new(cx + 24, headY - 34), new(cx + 14, headY - 16)))
                    Glossy(c, feather, Hex("#ffffff"), Hex("#c0c8d0"), Ink, 0.8f, 0.3f, shadow: false);
                // The staff, held across.
                using (var staff = Stroke(Hex("#8a5020"), 3)) c.DrawLine(cx - 28, mid - 2, cx - 20, mid - 50, staff);
                using (var tip = Polygon(new(cx - 20, mid - 50), new(cx - 24, mid - 58), new(cx - 16, mid - 56)))
                    Glossy(c, tip, Hex("#e8e8f0"), Hex("#8a90a0"), Ink, 0.8f, 0.4f, shadow: false);
                break;
        }
    }

    /// <summary>
    /// Works from the card outward to the eye: white card, red field, lattice, gold frame, medal
    /// and letter, each covering part of the one before.
    /// </summary>
    private static void Back(SKCanvas c)
    {
        using var card = RoundRect(Body, 14);
        Shadow(c, card, 3, 0, 2, 0.5f);
        using (var f = Fill(Vertical(Body, Hex("#ffffff"), Hex("#eeeeee")))) c.DrawPath(card, f);
        // Insets the card by 10 px on each side, giving a 140 x 210 px field with a white border
        // around it.
        var inner = SKRect.Inflate(Body, -10, -10);
        using var ip = RoundRect(inner, 8);
        using (var f = Fill(Vertical(inner, Hex("#c0142e"), Hex("#6a0014")))) c.DrawPath(ip, f);
        c.Save();
        // The lattice lines run far beyond the field, so this clip is what trims them to its
        // rounded shape.
        c.ClipPath(ip, antialias: true);
        using (var lattice = Stroke(Hex("#ff8a9a").WithAlpha(0.35f), 2))
            for (int i = -12; i < 24; i++) { c.DrawLine(i * 16, 0, i * 16 + 240, 240, lattice); c.DrawLine(i * 16 + 240, 0, i * 16, 240, lattice); }
        // The clip must end before the frame is stroked: half of the 4 px line lies outside the
        // path and would otherwise be cut away.
        c.Restore();
        using (var gold = Stroke(SKColors.White, 4)) { gold.Shader = Gold(inner); c.DrawPath(ip, gold); }
        using (var medal = Circle(W / 2f, H / 2f, 40)) Glossy(c, medal, Hex("#ffe680"), Hex("#a86200"), Hex("#4a2a00"), 3, 0.5f);
        Label(c, "S", W / 2f, H / 2f, 50, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 2, 0, Fonts.Serif, shadow: false);
    }
}
