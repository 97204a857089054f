/*
 * Checks how a Canvas turns the window size into a scale factor, a canvas size and a coordinate
 * mapping, and how canvases are ordered. The expected numbers rest on a reference resolution of
 * 800 by 480, which a new UiWorld's canvas uses. Scale is tested first as a formula, then as a
 * remembered value that has to follow its inputs. The mapping tests build on that scale, since
 * pixels are divided by it to reach canvas units.
 */
using System.Numerics;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// At 1280 by 768 both ratios are 1.6, so the match cannot matter. At 1920 by 1080 they are 2.4
    /// and 2.25: match 0 takes the width's, 1 the height's, and 0.5 their geometric mean.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 0.5f, 1.0f)]
    [InlineData(1280, 768, 0.5f, 1.6f)]
    [InlineData(1920, 1080, 0.5f, 2.32379f)] // sqrt(2.4 * 2.25)
    [InlineData(480, 800, 0.5f, 1.0f)]      // tall: sqrt(0.6 * 1.6667)
    [InlineData(1080, 1920, 0.5f, 2.32379f)] // sqrt(1.35 * 4)
    [InlineData(1920, 1080, 0f, 2.4f)]
    [InlineData(1920, 1080, 1f, 2.25f)]
    public void Scale_factor_blends_width_and_height_in_log_space(float w, float h, float match, float expected)
    {
        var ui = new UiWorld(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(h / expected, ui.Canvas.Size.Y, 2);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios. For 1024 by 768 these are 1.28 and 1.6, so the
    /// scale is 1.28 and the canvas 800 by 600.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 1.0f, 800, 480)]
    [InlineData(1024, 768, 1.28f, 800, 600)]     // 4:3: as wide as the reference, taller
    [InlineData(3440, 1440, 3.0f, 1146.67f, 480)] // 21:9: as high, wider
    [InlineData(768, 1024, 0.96f, 800, 1066.67f)] // portrait
    [InlineData(5120, 1440, 3.0f, 1706.67f, 480)] // 32:9
    public void Expand_keeps_the_whole_reference_inside_the_window(float w, float h, float scale, float cw, float ch)
    {
        var ui = new UiWorld(w, h);
        ui.Canvas.Expand = true;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, ui.Canvas.Size.X, 1);
        Assert.Equal(ch, ui.Canvas.Size.Y, 1);
        Assert.True(ui.Canvas.Size.X >= 800 - 0.01f && ui.Canvas.Size.Y >= 480 - 0.01f);
    }

    public static TheoryData<string> ScaleInputs => new() { "window", "match", "expand", "reference", "expand and back" };

    [Theory]
    [MemberData(nameof(ScaleInputs))]
    public void The_kept_scale_follows_every_change_of_what_it_is_made_of(string change)
    {
        var ui = new UiWorld(1920, 1080);
        var c = ui.Canvas;
        // This read matters beyond its check: it makes the canvas work out its scale before the
        // change, so a value kept too long would show up below.
        Assert.Equal(2.32379f, c.ScaleFactor, 4);
        switch (change)
        {
            case "window": ui.World.ScreenSize = new Vector2(1280, 768); break;
            case "match": c.MatchWidthOrHeight = 1f; break;
            // The scale is read between the two changes, so that switching Expand on is the only
            // change left to notice.
            case "expand": ui.World.ScreenSize = new Vector2(3440, 1440); _ = c.ScaleFactor; c.Expand = true; break;
            case "reference": c.ReferenceResolution = new Vector2(1024, 600); break;
            // The match is changed as well, because otherwise the scale would return to 2.32379
            // and the test could not tell a fresh value from an old one.
            case "expand and back": c.Expand = true; _ = c.ScaleFactor; c.Expand = false; c.MatchWidthOrHeight = 0f; break;
        }
        var screen = ui.World.ScreenSize;
        float fresh = c.Expand ? Canvas.ExpandScaleFor(screen, c.ReferenceResolution) : Canvas.ScaleFor(screen, c.ReferenceResolution, c.MatchWidthOrHeight);
        // A change that left the scale as it was would let an outdated value pass, so each case
        // must give a different one.
        Assert.NotEqual(2.32379f, fresh, 3);
        Assert.Equal(fresh, c.ScaleFactor);
        Assert.Equal(screen / fresh, c.Size);
    }

    /// <summary>
    /// For 1280 by 768 the scale is 1.6 and the canvas 800 by 480, so pixel (0, 0) lands at x = 0 /
    /// 1.6 - 400 and y = 240 - 0 / 1.6.
    /// </summary>
    [Theory]
    [InlineData(1280, 768, 0, 0, -400, 240)]
    [InlineData(1280, 768, 1280, 768, 400, -240)]
    [InlineData(1280, 768, 640, 384, 0, 0)]
    [InlineData(800, 480, 800, 0, 400, 240)]
    [InlineData(1920, 1080, 960, 540, 0, 0)]
    public void Window_pixels_map_to_canvas_space_with_y_up_and_origin_at_the_centre(float w, float h, float px, float py, float cx, float cy)
    {
        var ui = new UiWorld(w, h);
        var c = ui.Canvas.ScreenToCanvas(new Vector2(px, py));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(1920, 1080)]
    [InlineData(480, 800)]
    public void Screen_to_canvas_and_back_round_trips(float w, float h)
    {
        var ui = new UiWorld(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(13.5f, 700), new Vector2(w, h), new Vector2(w * 0.3f, h * 0.9f) })
        {
            var back = ui.Canvas.CanvasToScreen(ui.Canvas.ScreenToCanvas(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void Canvases_are_listed_by_sorting_order_and_only_while_active()
    {
        var ui = new UiWorld();
        var top = ui.World.CreateNode("Popup").AddComponent<Canvas>();
        top.SortingOrder = 10;
        var bottom = ui.World.CreateNode("Back").AddComponent<Canvas>();
        bottom.SortingOrder = -5;
        // Creation order was the default canvas, Popup, Back, so this list can only come from
        // sorting; the default canvas's order lies between -5 and 10.
        Assert.Equal(new[] { bottom, ui.Canvas, top }, Canvas.All(ui.World));

        top.Node.SetActive(false);
        Assert.Equal(new[] { bottom, ui.Canvas }, Canvas.All(ui.World));
    }
}
