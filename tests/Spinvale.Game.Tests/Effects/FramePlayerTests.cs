/*
 * Checks GifImage, which walks a list of sprites on a SpriteRenderer or an Image, one sprite for
 * every three game frames of 1/60 s. Several tests build a switched-off player with made-up frames
 * through Player, start it by switching its node on, and read it back frame by frame, partly
 * through Record. Others cover restarting by a direct Gif call, loading from a folder, changing
 * alpha alone and the jackpot caption of the real scene. Because switching on starts the playing,
 * settings must be in place before that.
 */
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Tests.Effects;

public class FramePlayerTests
{
    /// <summary>A switched-off object with a sprite renderer and a frame player of made-up frames.</summary>
    private static (GifImage Gif, SpriteRenderer Sprite) Player(TempGame t, int frames, bool blurHide = false, bool loop = true, int from = 0)
    {
        t.Game.Frame();
        var node = t.World().CreateNode("Player");
        node.SetActive(false);
        var sr = node.AddComponent<SpriteRenderer>();
        var gif = node.AddComponent<GifImage>();
        gif.gifPath = ""; // play the frames handed in
        gif.lstSprite = EffectsFixture.Frames(frames);
        gif.blurHide = blurHide;
        gif.loop = loop;
        gif.from = from;
        return (gif, sr);
    }

    /// <summary>Frames shown, with the alpha each was first shown at, until the object switches off or time runs out.</summary>
    private static List<(int Frame, float Alpha)> Record(TempGame t, GifImage gif, SpriteRenderer sr, double seconds)
    {
        var seen = new List<(int, float)>();
        void Look()
        {
            // A frame is noted once, when it differs from the last one noted, together with the
            // alpha of that first look; a negative CurrentFrame is left out.
            if (gif.CurrentFrame >= 0 && (seen.Count == 0 || seen[^1].Item1 != gif.CurrentFrame)) seen.Add((gif.CurrentFrame, sr.Color.A));
        }
        // Catches frame 0, which is on show as soon as the node is switched on and before any game
        // frame runs.
        Look();
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames && gif.Node.ActiveSelf; i++)
        {
            t.Game.Frame();
            Look();
        }
        return seen;
    }

    [Fact]
    public void With_blur_hide_thirty_frames_play_once_fading_over_the_last_ten_and_switch_off_at_one_and_a_half_seconds()
    {
        using var t = new TempGame();
        var (gif, sr) = Player(t, 30, blurHide: true);
        sr.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f); // a faded leftover: switching on restores full alpha
        double on = t.Game.Time;
        gif.Node.SetActive(true);

        // 1.45 s is 87 game frames, and 87 / 3 = 29, so the last look is the first one to see
        // frame 29.
        var seen = Record(t, gif, sr, 1.45);
        Assert.True(gif.Node.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 30), seen.Select(s => s.Frame));
        for (int i = 0; i < 30; i++)
        {
            // Frames 0 to 19 stay opaque; the fade starts from full, so frame 20 is still 10 / 10
            // = 1, frame 21 is 0.9 and frame 29 is 0.1.
            float expected = i < 20 ? 1f : (30 - i) / 10f;
            Assert.Equal(expected, seen[i].Alpha, 4);
        }
        Assert.Same(gif.lstSprite[29], sr.Sprite);
        Assert.Equal((0.2f, 0.4f, 0.6f), (sr.Color.R, sr.Color.G, sr.Color.B));

        t.Game.Frames(2);
        Assert.True(gif.Node.ActiveSelf); // 89 frames: frame 29 still has its time
        t.Game.Frame();
        Assert.False(gif.Node.ActiveSelf);
        Assert.False(gif.IsPlaying);
        Assert.Equal(1.5, t.Game.Time - on, 6);
    }

    /// <summary>
    /// The from value counts only when the walk wraps: with 2, the first pass still runs 0 to 3 and
    /// later passes run 2, 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0 })]
    [InlineData(true, 2, new[] { 0, 1, 2, 3, 2, 3, 2, 3, 2 })]
    [InlineData(false, 0, new[] { 0, 1, 2, 3 })]
    public void Without_blur_hide_it_loops_from_the_chosen_frame_or_stops_at_the_end(bool loop, int from, int[] expected)
    {
        using var t = new TempGame();
        var (gif, sr) = Player(t, 4, loop: loop, from: from);
        gif.Node.SetActive(true);
        // Every change of the shown frame, over nine frame times.
        var shown = new List<int> { gif.CurrentFrame };
        // 26 game frames hold the eight changes at 3, 6 and so on up to 24, and stop before the
        // ninth at 27, which makes nine frames shown when looping.
        for (int i = 0; i < 8 * 3 + 2; i++)
        {
            t.Game.Frame();
            if (gif.CurrentFrame != shown[^1]) shown.Add(gif.CurrentFrame);
        }
        Assert.Equal(expected.Take(shown.Count), shown);
        Assert.Equal(expected.Length, shown.Count);
        Assert.Equal(loop, gif.IsPlaying);
        Assert.True(gif.Node.ActiveSelf);
    }

    [Fact]
    public void Calling_Gif_while_playing_restarts_at_frame_zero_with_a_single_routine()
    {
        using var t = new TempGame();
        var (gif, sr) = Player(t, 10);
        gif.Node.SetActive(true);
        // Frame 5 comes up after 15 game frames; the sixteenth puts the restart in the middle of
        // its time, so an old routine left running would step at another moment than the new one.
        t.Game.Frames(5 * 3 + 1);
        Assert.Equal(5, gif.CurrentFrame);

        int routines = t.World().Routines.Count;
        gif.Gif();
        Assert.Equal(0, gif.CurrentFrame);
        Assert.Same(gif.lstSprite[0], sr.Sprite);
        Assert.Equal(routines, t.World().Routines.Count);

        // One routine steps one frame per frame time; two would skip ahead.
        for (int expected = 1; expected <= 4; expected++)
        {
            t.Game.Frames(3);
            Assert.Equal(expected, gif.CurrentFrame);
        }
    }

    [Fact]
    public void A_player_switched_off_and_on_again_runs_one_walk_from_frame_zero_each_time()
    {
        using var t = new TempGame();
        var (gif, sr) = Player(t, 12, blurHide: true);
        for (int run = 0; run < 3; run++)
        {
            // Cut short halfway on the first run; played out (it switches itself off) on the others.
            gif.Node.SetActive(true);
            // 0.28 s rounds to 17 game frames, which reaches frame 5 (at 15) but not frame 6 (at
            // 18). Twelve frames need 36 game frames, so 1.0 s is ample and Record ends when the
            // node goes off.
            var seen = Record(t, gif, sr, run == 0 ? 0.28 : 1.0);
            if (run == 0)
            {
                Assert.Equal(Enumerable.Range(0, 6), seen.Select(s => s.Frame));
                gif.Node.SetActive(false);
            }
            else
            {
                Assert.Equal(Enumerable.Range(0, 12), seen.Select(s => s.Frame));
                Assert.False(gif.Node.ActiveSelf);
            }
            Assert.False(gif.IsPlaying);
            int shown = gif.CurrentFrame;
            t.Game.Frames(10);
            Assert.Equal(shown, gif.CurrentFrame); // nothing left walking while off
        }
    }

    [Fact]
    public void A_folder_without_frames_stops_the_running_player_and_shows_nothing_new()
    {
        using var t = new TempGame();
        var (gif, sr) = Player(t, 6);
        gif.Node.SetActive(true);
        t.Game.Frames(7);
        var shown = sr.Sprite;
        gif.gifPath = "Game/NoSuchFrames";
        // Gif reads gifPath anew; a folder that yields nothing empties lstSprite and stops the
        // walk, while the renderer keeps its last sprite.
        gif.Gif();
        Assert.False(gif.IsPlaying);
        Assert.Empty(gif.lstSprite);
        t.Game.Frames(10);
        Assert.Same(shown, sr.Sprite);
    }

    [Fact]
    public void A_folder_of_frames_is_loaded_in_name_order_onto_an_image()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var node = t.World().CreateNode("Caption");
        node.SetActive(false);
        var img = node.AddComponent<Image>();
        var gif = node.AddComponent<GifImage>();
        gif.gifPath = "Game/Captions/5_jackpot/";
        node.SetActive(true);
        // The path was given with a trailing slash and is compared with a load without one, so
        // both forms must name the same frames.
        Assert.Equal(t.World().Resources!.LoadAll("Game/Captions/5_jackpot"), gif.lstSprite);
        Assert.NotEmpty(gif.lstSprite);
        Assert.Same(gif.lstSprite[0], img.Sprite);
        Assert.Same(img, gif.sp);
        Assert.Null(gif.spr);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void ChangeAnpha_sets_only_the_alpha(float a)
    {
        using var t = new TempGame();
        t.Game.Frame();
        var node = t.World().CreateNode("Faded");
        var img = node.AddComponent<Image>();
        img.Color = new Color(0.1f, 0.5f, 0.9f, 0.7f);
        var gif = node.AddComponent<GifImage>();
        gif.ChangeAnpha(a);
        Assert.Equal(new Color(0.1f, 0.5f, 0.9f, a), img.Color);
    }

    [Fact]
    public void The_jackpot_caption_plays_the_jackpot_folder_while_the_shower_rains_then_switches_itself_off()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var m = SlotMachine.Instance!;
        var caption = m.fxImage!;
        Assert.False(caption.ActiveSelf);
        Assert.Equal(5, m.pathTextWin.Count);
        Assert.EndsWith("5_jackpot", m.pathTextWin[4]);
        var gif = caption.GetComponent<GifImage>()!;
        // The path has to be set before the caption is switched on, since that is what starts the
        // playing.
        gif.gifPath = m.pathTextWin[4];
        caption.SetActive(true);
        Assert.True(gif.IsPlaying);
        var seen = new HashSet<int>();
        double showFor = 2 * PayData.timeShowChoise;
        // Stops 0.1 s short of the showing time so the caption is still on; the 0.2 s added
        // afterwards carry it past the end.
        for (double at = 0; at < showFor - 0.1; at += 1.0 / 60)
        {
            t.Game.Frame();
            seen.Add(gif.CurrentFrame);
        }
        Assert.True(caption.ActiveSelf);
        Assert.Equal(gif.lstSprite.Count, seen.Count); // looped through every frame
        t.Game.Advance(0.2);
        Assert.False(caption.ActiveSelf);
    }
}
