/*
 * Drives the player's photo avatar from the picked path to the picture shown in the player's row.
 * Most tests open the ranking screen, type a path in the photo panel and then compare four
 * results: the stored setting, the avatar-*.png files in the data folder, the sprite in the row
 * and the message. Restarting the game shows which of these survive. The decoder's call count
 * tells whether a bad file was refused before or during decoding.
 */
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

public class PhotoAvatarTests
{
    /// <summary>
    /// Looked up at each use and not held in a field, so after g.Restart() the helpers read the
    /// current Instance.
    /// </summary>
    private static RankingController R => RankingController.Instance!;
    private static ItemRank Player => R.userRank!.GetComponent<ItemRank>()!;

    /// <summary>A picture whose left half is red and right half blue, as a PNG file in the folder.</summary>
    private static string PhotoFile(string folder, int width, int height, string name = "me.png")
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // i % width is the column. With width 300, columns 0 to 149 are red and 150 to 299
            // blue, on every row.
            bool left = i % width < width / 2;
            rgba[i * 4] = (byte)(left ? 255 : 0);
            rgba[i * 4 + 2] = (byte)(left ? 0 : 255);
            rgba[i * 4 + 3] = 255;
        }
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, PngEncoder.Encode(new Picture(width, height, rgba)));
        return path;
    }

    /// <summary>
    /// Source pictures lie in the same folder, but names such as me.png or a.png do not match the
    /// pattern, so only kept copies are counted.
    /// </summary>
    private static string[] KeptFiles(SocialGame g) => Directory.GetFiles(g.DataDir, "avatar-*.png");

    /// <summary>Opens the ranking screen, presses the photo button and types the path in the picker's panel.</summary>
    private static void ChooseThroughThePanel(SocialGame g, string typed)
    {
        SlotMachine.Instance!.GetRank();
        // The screen's show animation has to end before the button is clicked.
        g.Temp.Game.Advance(0.5);
        g.World.Click(g.World.Find("Canvas/Ranking/Panel/Body/Side/PhotoButton")!.GetComponent<Button>()!);
        var dialog = g.World.Find("Canvas/Ranking/Panel/PhotoPanel")!;
        Assert.True(dialog.ActiveSelf);
        var input = dialog.Find("Body/Input")!.GetComponent<TextInput>()!;
        Assert.True(input.IsFocused);
        input.Text = typed;
        g.World.Click(dialog.Find("Body/OkButton")!.GetComponent<Button>()!);
        // Game time runs on after OK, so that callers look at the finished result and not at the
        // frame of the click.
        g.Temp.Game.Advance(0.3);
    }

    [Fact]
    public void A_chosen_photo_is_kept_square_at_128_pixels_and_shown_again_after_a_restart()
    {
        using var g = new SocialGame();
        var path = PhotoFile(g.DataDir, 300, 200);
        ChooseThroughThePanel(g, path);

        Assert.False(g.World.Find("Canvas/Ranking/Panel/PhotoPanel")!.ActiveSelf);
        Assert.Equal(RankingController.PhotoAvatar, g.Settings.GetString(RankingController.AvatarKey));
        Assert.Equal(1, g.LinesOf("Image Location : " + path));
        var kept = Assert.Single(KeptFiles(g));
        var copy = PngTestDecoder.Read(File.ReadAllBytes(kept))!;
        Assert.Equal((128, 128), (copy.Width, copy.Height));
        // The square is the middle of the picture: its left half red, its right half blue.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, copy.Rgba.AsSpan((64 * 128 + 10) * 4, 4).ToArray());
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, copy.Rgba.AsSpan((64 * 128 + 118) * 4, 4).ToArray());
        // The row shows the kept copy, not the file the player picked.
        Assert.Equal(kept, Player.Avatar!.Sprite!.Path);
        Assert.Equal("", R.photoMessage!.Text);

        // The setting holds only the marker for a photo, so the picture shown after the restart
        // has to come from the kept file.
        g.Restart();
        SlotMachine.Instance!.GetRank();
        Assert.Equal(RankingController.PhotoAvatar, g.Settings.GetString(RankingController.AvatarKey));
        Assert.Equal(kept, Player.Avatar!.Sprite!.Path);
        Assert.Equal((128, 128), (Player.Avatar.Sprite.Width, Player.Avatar.Sprite.Height));
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void A_second_photo_replaces_the_first_and_a_built_in_avatar_after_it_wins()
    {
        using var g = new SocialGame();
        var first = PhotoFile(g.DataDir, 64, 64, "a.png");
        var second = PhotoFile(g.DataDir, 50, 90, "b.png");
        ChooseThroughThePanel(g, first);
        var keptFirst = Assert.Single(KeptFiles(g));
        ChooseThroughThePanel(g, "\"" + second + "\""); // a pasted path in quotes
        // A single match proves that the first copy is gone, and the different name that the
        // second was not written over it.
        var keptSecond = Assert.Single(KeptFiles(g));
        Assert.NotEqual(keptFirst, keptSecond);
        Assert.Equal(keptSecond, Player.Avatar!.Sprite!.Path);

        // The stored index must win at the next start, even if a photo was chosen earlier.
        R.ChangeAvatar(2);
        g.Restart();
        SlotMachine.Instance!.GetRank();
        Assert.Same(R.avatar[2], Player.Avatar!.Sprite);
    }

    /// <summary>
    /// The last column is how many times the decoder may run. Only "broken-png" has a readable
    /// header of acceptable size, so it alone gets as far as decoding; the others are refused on
    /// the path, the file size or the header.
    /// </summary>
    public static TheoryData<string, string, int> Refused => new()
    {
        // what the file holds, the message's start, decoder calls
        { "text", PictureFile.NotAPicture, 0 },
        { "empty", PictureFile.NotAPicture, 0 },
        { "huge-file", "That file is larger than 16 MB.", 0 },
        { "huge-header", "That picture is too large (100000 x 100000 pixels).", 0 },
        { "broken-png", PictureFile.NotAPicture, 1 },
        { "missing", "There is no file at that path.", 0 },
        { "folder", "There is no file at that path.", 0 },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_readable_picture_gets_a_clear_message_and_changes_nothing(string kind, string message, int decodes)
    {
        using var g = new SocialGame();
        // Choosing avatar 3 first gives the later checks a known setting and sprite that a refused
        // file must leave alone.
        R.ChangeAvatar(3);
        var path = Path.Combine(g.DataDir, "pick.png");
        switch (kind)
        {
            case "text": File.WriteAllText(path, "<b>hello</b> this is not a picture"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "huge-file":
                // The file starts as a valid PNG and is then stretched to one byte over the limit,
                // so its length is the only reason to refuse it.
                using (var f = File.Create(path)) { f.Write(PngEncoder.Encode(new Picture(1, 1, new byte[4]))); f.SetLength(PictureFile.MaxFileBytes + 1); }
                break;
            case "huge-header":
                var png = PngEncoder.Encode(new Picture(1, 1, new byte[4]));
                // Width and height sit at bytes 16 and 20 of a PNG: 8 bytes of signature, 4 of
                // chunk length and 4 of chunk type come before them.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100_000);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 100_000);
                File.WriteAllBytes(path, png);
                break;
            case "broken-png":
                var good = PngEncoder.Encode(new Picture(8, 8, new byte[256]));
                // The signature and the IHDR chunk take 33 bytes, so 40 keep the 8 x 8 size
                // readable but cut the next chunk off before its data; the decoder then has no
                // pixels and answers null.
                File.WriteAllBytes(path, good[..40]);
                break;
            // A directory takes the file's name here. "missing" has no case of its own, so nothing
            // is created at the path.
            case "folder": Directory.CreateDirectory(path); break;
        }
        ChooseThroughThePanel(g, path);

        Assert.Equal(message, R.photoMessage!.PlainText);
        Assert.Equal(decodes, g.Decoder.Calls);
        Assert.Equal("3", g.Settings.GetString(RankingController.AvatarKey));
        Assert.Same(R.avatar[3], Player.Avatar!.Sprite);
        Assert.Empty(KeptFiles(g));
        Assert.Empty(g.World.Errors);
    }

    /// <summary>
    /// These texts are turned down by the panel itself: it stays open and explains in its own
    /// Message label, whereas a refused file is reported through R.photoMessage.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/tmp/a\nb.png")]
    [InlineData("/tmp/\u0000.png")]
    public void The_picker_refuses_a_path_that_no_file_can_have_and_stays_open(string typed)
    {
        using var g = new SocialGame();
        ChooseThroughThePanel(g, typed);
        Assert.True(g.Picker.IsOpen);
        Assert.True(g.World.Find("Canvas/Ranking/Panel/PhotoPanel")!.ActiveSelf);
        Assert.NotEqual("", g.World.Find("Canvas/Ranking/Panel/PhotoPanel/Body/Message")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, g.Decoder.Calls);
    }

    [Fact]
    public void A_dropped_file_is_taken_only_while_the_picker_is_open_and_a_long_path_is_refused()
    {
        using var g = new SocialGame();
        var path = PhotoFile(g.DataDir, 40, 40);
        // Queues all the files before running one frame, so several paths in one call arrive
        // together like one drop of several files.
        void Drop(params string[] files)
        {
            foreach (var f in files) g.World.Input.Enqueue(Spinvale.Engine.Input.InputEvent.FileDrop(f));
            g.Frame();
        }
        // Dropped with no picker open: the file is a good picture, yet nothing may be kept.
        Drop(path);
        g.Temp.Game.Advance(0.3);
        Assert.Empty(KeptFiles(g));

        SlotMachine.Instance!.GetRank();
        g.Temp.Game.Advance(0.5);
        R.SelectAvatar();
        Assert.True(g.Picker.IsOpen);
        // 102,400 characters. The refusal must leave the picker open, because the next drop uses
        // the same one.
        Drop(new string('a', 100 * 1024));
        Assert.True(g.Picker.IsOpen);
        Assert.Equal("That path is too long.", g.World.Find("Canvas/Ranking/Panel/PhotoPanel/Body/Message")!.GetComponent<Label>()!.Text);
        // Two files in one frame: the first is taken and closes the picker, and the second has no
        // effect.
        Drop(path, "/second/ignored.png");
        g.Temp.Game.Advance(0.3);
        Assert.False(g.Picker.IsOpen);
        Assert.False(g.World.Find("Canvas/Ranking/Panel/PhotoPanel")!.ActiveSelf);
        Assert.Single(KeptFiles(g));
        Assert.Equal(RankingController.PhotoAvatar, g.Settings.GetString(RankingController.AvatarKey));
    }

    [Fact]
    public void A_damaged_kept_photo_is_not_shown_after_a_restart_and_the_game_runs_on()
    {
        using var g = new SocialGame();
        ChooseThroughThePanel(g, PhotoFile(g.DataDir, 32, 32));
        // Overwrites the kept copy while the setting still says that a photo is chosen, so the
        // restart has to cope with a file it cannot decode.
        File.WriteAllText(Assert.Single(KeptFiles(g)), "garbage");
        g.Restart();
        SlotMachine.Instance!.GetRank();
        // A row without a sprite passes too; what matters is that no sprite from the "Photo"
        // folder is shown.
        Assert.NotEqual("Photo", Player.Avatar!.Sprite?.Folder);
        Assert.True(g.Temp.Game.Log.Contains("is damaged"));
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void A_picker_that_delivers_the_picture_itself_shows_it_without_storing_the_choice()
    {
        using var g = new SocialGame();
        R.ChangeAvatar(1);
        // Calls the handler directly with a decoded picture. The shorter side, 256, becomes 128
        // and the longer 256, without a square crop, and the stored choice stays "1".
        R.OnImageLoad("/gallery/x.jpg", new Picture(256, 512, new byte[256 * 512 * 4]), 0);
        Assert.Equal(1, g.LinesOf("Image Location : /gallery/x.jpg"));
        Assert.Equal((128, 256), (Player.Avatar!.Sprite!.Width, Player.Avatar.Sprite.Height));
        Assert.Equal("1", g.Settings.GetString(RankingController.AvatarKey));
    }
}
