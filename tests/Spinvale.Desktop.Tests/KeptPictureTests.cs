using System.Numerics;
using Spinvale.Desktop.Rendering;
using EngineColor = Spinvale.Engine.Drawing.Color;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// The window's frame is written down before it is drawn, and what begins the same as the kept
/// picture's list is shown from that picture: so the list must differ exactly where the frame does.
/// </summary>
public class KeptPictureTests
{
    private const int W = 800, H = 480;

    /// <summary>A small frame: a full-window backdrop, a clipped row of sprites, a label's glyphs.</summary>
    private static DrawList Frame(Action<DrawList>? change = null, int width = W, int height = H, long textures = 7)
    {
        var list = new DrawList();
        list.Begin(width, height, textures);
        list.Matrices(Projection.Ortho(0, width, height, 0, 0, 1), Matrix4x4.Identity);
        list.Opaque(true);
        Quad(list, 1, 0, 0, width, height, 0xFFFFFFFF);
        list.Opaque(false);
        list.Scissor(new PixelRect(100, 100, 600, 280));
        for (int i = 0; i < 5; i++)
        {
            if (i == 2) change?.Invoke(list);
            Quad(list, 10u + (uint)i, 100 + i * 120, 120, 110, 110, 0xFFFFFFFF);
        }
        list.Scissor(null);
        for (int i = 0; i < 6; i++) Quad(list, 30, 300 + i * 12, 20, 12, 16, 0xFF00FFFF);
        return list;
    }

    private static void Quad(DrawList list, uint texture, float x, float y, float w, float h, uint rgba) =>
        list.Quad(texture, new Vector3(x, y, 0), new Vector3(x, y + h, 0), new Vector3(x + w, y + h, 0), new Vector3(x + w, y, 0), Vector2.Zero, Vector2.One, rgba);

    [Fact]
    public void Two_frames_drawn_alike_are_alike_to_the_end()
    {
        var a = Frame();
        var b = Frame();
        Assert.Equal(a.Commands, a.CommonPrefix(b));
        Assert.True(b.StartsWith(a.Words));
        Assert.Equal(12, a.Quads);
        // backdrop, five sprites and one atlas for the glyphs
        Assert.Equal(7, a.TextureSwitches);
    }

    // Each is written just before the third sprite (texture 12 at x 340), which it imitates but for one thing.
    private static readonly Dictionary<string, Action<DrawList>> ChangeOf = new()
    {
        { "a sprite's texture", l => Quad(l, 99, 340, 120, 110, 110, 0xFFFFFFFF) },
        { "a sprite's colour", l => Quad(l, 12, 340, 120, 110, 110, 0xFFFFFFFE) },
        { "a sprite moved by a hundredth of a pixel", l => Quad(l, 12, 340.01f, 120, 110, 110, 0xFFFFFFFF) },
        { "another scissor", l => l.Scissor(new PixelRect(100, 100, 600, 281)) },
        { "blending off", l => l.Opaque(true) },
        { "culling switched", l => l.Culling(false) },
        { "a clear", l => l.Clear(0xFF000000) },
        { "other matrices", l => l.Matrices(Projection.Ortho(0, W, H, 0, 0, 2), Matrix4x4.Identity) },
        { "an off-screen camera's picture", l => l.Volatile() },
    };

    public static TheoryData<string> Changes => new(ChangeOf.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_stops_matching_at_the_first_change(string what)
    {
        var before = Frame();
        var changed = Frame(ChangeOf[what]);
        // header, matrices, opaque, backdrop, opaque, scissor and the first two sprites stand
        const int firstChange = 8;
        Assert.True(before.CommonPrefix(changed) == firstChange, what);
        Assert.Equal(firstChange, changed.CommonPrefix(before));
        Assert.False(changed.StartsWith(before.Words));
        // what stands before the change may still be shown from a picture of the old frame
        Assert.True(changed.StartsWith(before.Words[..before.Start(firstChange)]));
        Assert.False(changed.StartsWith(before.Words[..before.Start(firstChange + 1)]));
    }

    [Fact]
    public void A_volatile_picture_never_matches_itself()
    {
        var a = Frame(l => l.Volatile());
        var b = Frame(l => l.Volatile());
        Assert.Equal(8, a.CommonPrefix(b));
    }

    [Theory]
    [InlineData(801, 480, 7)]
    [InlineData(800, 600, 7)]
    [InlineData(800, 480, 8)] // a texture or font atlas replaced: ids may now name other pixels
    public void A_new_window_size_or_replaced_textures_match_nothing(int width, int height, long textures)
    {
        Assert.Equal(0, Frame().CommonPrefix(Frame(width: width, height: height, textures: textures)));
    }

    [Fact]
    public void The_fill_of_a_frame_is_counted_in_screens_and_only_on_screen()
    {
        var list = Frame();
        // the backdrop is one screen; the five clipped sprites 110x110 each
        Assert.Equal(1f + DrawList.PerQuadCost, list.Cost(3, 4), 3);
        Assert.Equal(5 * (110f * 110f / (W * H) + DrawList.PerQuadCost), list.Cost(6, 11), 3);

        var off = new DrawList();
        off.Begin(W, H, 0);
        off.Matrices(Projection.Ortho(0, W, H, 0, 0, 1), Matrix4x4.Identity);
        Quad(off, 1, -500, -500, 400, 400, 0xFFFFFFFF);
        Quad(off, 1, 700, 400, 400, 400, 0xFFFFFFFF);
        Assert.Equal(DrawList.PerQuadCost, off.Cost(2, 3), 4);
        Assert.Equal(100f * 80f / (W * H) + DrawList.PerQuadCost, off.Cost(3, 4), 4);
    }

    [Theory]
    // off: nothing is ever kept
    [InlineData(false, false, 0, 500, 9f, false, 0)]
    // no picture yet: one is started only when the steady part is worth more than its copy
    [InlineData(true, false, 0, 500, 1.6f, false, 500)]
    [InlineData(true, false, 0, 8, 1.2f, false, 0)]
    // the picture still begins the frame: it is used, and grows over what has become steady
    [InlineData(true, true, 300, 300, 0f, true, 300)]
    [InlineData(true, true, 300, 120, 0f, true, 300)]
    [InlineData(true, true, 300, 460, 0.01f, true, 460)]
    // a picture that no longer begins the frame is dropped, and started again from what is steady
    [InlineData(true, false, 300, 200, 1.7f, false, 200)]
    public void The_plan_keeps_what_is_steady_and_worth_it(bool enabled, bool keptMatches, int keptCommands, int steady, float addedCost, bool reuse, int keepTo)
    {
        Assert.Equal((reuse, keepTo), FrameCache.Plan(enabled, keptMatches, keptCommands, steady, addedCost));
    }
}
