/*
 * Exercises the store that turns files under an assets root into sprites, sound clips and JSON
 * objects. xUnit makes a new instance for each test case, so a case starts with its own fixture
 * folder, log and store, and Dispose releases the fixture afterwards. Tests write files through
 * the fixture, load them through the store, and check the result, the log or the exception.
 * Missing or damaged sprites and clips are logged and left out, while bad JSON and escaping paths
 * throw ResourceException. The last tests cover the static search for the assets root.
 */
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly AssetFixture assets = new();
    private readonly GameLog log = new();
    private readonly ResourceStore store;

    /// <summary>
    /// Built here because a field initializer cannot read the other instance fields, and the store
    /// needs both the root and the log.
    /// </summary>
    public ResourceStoreTests() => store = new ResourceStore(assets.Root, log);

    public void Dispose() => assets.Dispose();

    [Fact]
    public void A_folder_loads_its_pngs_in_ordinal_file_name_order_with_their_sizes()
    {
        // The widths all differ, so a size read from the wrong file would show up in the checks
        // below.
        assets.Png("GIFs/frame_10.png", 10, 1);
        assets.Png("GIFs/frame_09.png", 9, 1);
        assets.Png("GIFs/frame_1.png", 1, 1);
        assets.Png("GIFs/a.png", 97, 2);
        assets.Png("GIFs/B.png", 66, 3);
        assets.Png("GIFs/nested/deeper.png", 5, 5);
        // Text takes its path from the assets root, whereas Png starts inside Resources, so this
        // file lands beside the sprites.
        assets.Text("Resources/GIFs/readme.txt", "not a sprite");

        var sprites = store.LoadAll("GIFs/");

        // Ordinal order goes by character code: "B" (66) comes before "a" (97), and "frame_09"
        // before "frame_1" because '0' is less than '1'. The PNG in the nested folder and the text
        // file are absent.
        Assert.Equal(new[] { "B", "a", "frame_09", "frame_1", "frame_10" }, sprites.Select(s => s.Name));
        Assert.Equal(new[] { 66, 97, 9, 1, 10 }, sprites.Select(s => s.Width));
        Assert.Equal(new[] { 3, 2, 1, 1, 1 }, sprites.Select(s => s.Height));
        Assert.All(sprites, s => Assert.Equal("GIFs", s.Folder));
        Assert.All(sprites, s => Assert.True(File.Exists(s.Path)));
        // The second call leaves out the trailing slash and still gets the very same list, so both
        // spellings must lead to one cached result.
        Assert.Same(sprites, store.LoadAll("GIFs"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("Chest/Have/open")]
    [InlineData("Chest/Have/open.png")]
    [InlineData("Chest\\Have\\open")]
    public void A_single_sprite_loads_by_path_with_or_without_extension(string path)
    {
        assets.Png("Chest/Have/open.png", 120, 80);

        var sprite = store.LoadSprite(path);

        Assert.NotNull(sprite);
        Assert.Equal(("open", "Chest/Have", 120, 80), (sprite.Name, sprite.Folder, sprite.Width, sprite.Height));
        // Sprite equality goes by path, so this shows that both ways of loading lead to the same
        // file.
        Assert.Equal(sprite, store.LoadAll("Chest/Have").Single());
    }

    [Fact]
    public void Sprites_are_equal_by_path()
    {
        var path = assets.Png("Cards/ace.png", 4, 4);
        var a = new Sprite("ace", "Cards", path, 4, 4);
        var b = new Sprite("other", "X", path, 1, 1);
        // Shares name, folder and size with the first sprite and differs in path alone, the
        // reverse of the second one.
        var c = new Sprite("ace", "Cards", path + "x", 4, 4);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Missing_things_give_nothing_and_are_logged_once_each()
    {
        Assert.Empty(store.LoadAll("Chest/Empty"));
        // The trailing slash must not make this a new miss: six calls for three missing things
        // leave three log lines.
        Assert.Empty(store.LoadAll("Chest/Empty/"));
        Assert.Null(store.LoadSprite("Cards/joker"));
        Assert.Null(store.LoadSprite("Cards/joker"));
        Assert.Null(store.LoadClip("fanfare"));
        Assert.Null(store.LoadClip("fanfare"));

        Assert.Equal(3, log.Lines.Count);
        Assert.Contains("Chest/Empty", log.Lines[0].Text);
        Assert.Contains("Cards/joker", log.Lines[1].Text);
        Assert.Contains("fanfare", log.Lines[2].Text);
    }

    [Fact]
    public void A_damaged_png_or_wav_is_skipped_and_logged()
    {
        assets.Png("GIFs/good.png", 2, 2);
        assets.Text("Resources/GIFs/bad.png", "this is not a png at all, honestly");
        // Two bytes are too few for a PNG header, so the reader has to cope with the file ending
        // early.
        assets.Write("Resources/GIFs/short.png", [0x89, 0x50]);
        // Has RIFF and WAVE where a WAV header has them, but no format or data chunk after them,
        // so checking those two marks is not enough.
        assets.Text("Sounds/noise.wav", "RIFF....WAVEjunk");

        // One damaged file costs only itself; the good sprite in the same folder still loads.
        Assert.Equal("good", Assert.Single(store.LoadAll("GIFs")).Name);
        Assert.Null(store.LoadClip("noise"));
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Text.Contains("bad.png"));
        Assert.Contains(log.Lines, l => l.Text.Contains("short.png"));
        Assert.Contains(log.Lines, l => l.Text.Contains("noise.wav"));
    }

    /// <summary>
    /// Length is data bytes divided by rate × channels × bytes per sample. The first case gives
    /// 176400 / (44100 × 2 × 2) = 1 second and the third 96000 / (48000 × 1 × 4) = 0.5. No data
    /// gives a length of zero, not an error.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 176400, true, 1.0)]
    [InlineData(22050, 1, 8, 11025, true, 0.5)]
    [InlineData(48000, 1, 32, 96000, false, 0.5)]
    [InlineData(44100, 1, 16, 4410, false, 0.05)]
    [InlineData(8000, 2, 16, 0, true, 0.0)]
    public void A_clip_knows_its_length_from_the_wav_header(int rate, int channels, int bits, int dataBytes, bool extraChunk, double seconds)
    {
        assets.Wav("spin", rate, channels, bits, dataBytes, extraChunk);

        var clip = store.LoadClip("spin");

        Assert.NotNull(clip);
        Assert.Equal("spin", clip.Name);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.Length, 9);
        Assert.Same(clip, store.LoadClip("spin.wav"));
    }

    /// <summary>
    /// Holds public fields, not properties, so it is filled only if the JSON reader is set to
    /// include fields.
    /// </summary>
    private sealed class PayEntry
    {
        public string Name = "";
        public int[] Pays = [];
    }

    private sealed record Table(string Title, List<PayEntry> Entries, double Scale);

    [Fact]
    public void Json_allows_comments_trailing_commas_any_case_and_fields()
    {
        // Packs the leniencies into one text: a comment, commas before closing brackets, and names
        // whose case differs from the members, such as "TITLE" for Title.
        assets.Text("scenes/Game/paytable.json", """
            {
              // tuned by design
              "TITLE": "Game",
              "entries": [
                { "name": "Wild", "pays": [0, 10, 100, 1000,], },
              ],
              "scale": 1.5,
            }
            """);

        var table = store.LoadJson<Table>("scenes/Game/paytable.json");

        Assert.Equal("Game", table.Title);
        Assert.Equal(1.5, table.Scale);
        var entry = Assert.Single(table.Entries);
        Assert.Equal("Wild", entry.Name);
        Assert.Equal(new[] { 0, 10, 100, 1000 }, entry.Pays);
    }

    /// <summary>
    /// Lines count from 1: "two" stands on the third line of its text, and the text that is cut
    /// short ends on its second. The last case is valid JSON, but a null result is refused as well.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"title\": \"x\",\n  \"entries\": [ { \"pays\": [1, \"two\"] } ]\n}", "$.entries[0].pays[1]", "line 3")]
    [InlineData("{\n  \"title\": \"x\",\n  \"scale\": tru\n}", "", "line 3")]
    [InlineData("{\n  \"title\": \"x\"", "", "line 2")]
    [InlineData("null", "", "null")]
    public void Bad_json_names_the_file_and_where(string content, string jsonPath, string where)
    {
        var file = assets.Text("scenes/Game/bad.json", content);

        var e = Assert.Throws<ResourceException>(() => store.LoadJson<Table>("scenes/Game/bad.json"));

        Assert.Contains(file, e.Message);
        Assert.Contains(jsonPath, e.Message);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void A_missing_json_file_is_named()
    {
        var e = Assert.Throws<ResourceException>(() => store.LoadJson<Table>("scenes/Nope/prizes.json"));
        // Path.Combine uses the platform's separator, so the message is expected to carry the path
        // in native form.
        Assert.Contains(Path.Combine("scenes", "Nope", "prizes.json"), e.Message);
    }

    /// <summary>
    /// These paths climb with "..", start at a root or name a drive. Backslashes count as
    /// separators too. Sprite folders start from Resources, so "../outside" would land just beside
    /// that folder, and it is refused all the same. A refusal throws, unlike a missing file, which
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData("all", "../outside")]
    [InlineData("all", "GIFs/../../outside")]
    [InlineData("sprite", "..\\..\\secret")]
    [InlineData("sprite", "/etc/passwd")]
    [InlineData("clip", "../Resources/../../x")]
    [InlineData("clip", "C:/Windows/win")]
    [InlineData("json", "../settings.json")]
    [InlineData("json", "scenes/../../../etc/passwd")]
    public void Paths_that_escape_the_assets_folder_are_refused(string api, string path)
    {
        assets.Text("../outside/x.png", "outside the assets folder");
        Action load = api switch
        {
            "all" => () => store.LoadAll(path),
            "sprite" => () => store.LoadSprite(path),
            "clip" => () => store.LoadClip(path),
            _ => () => store.LoadJson<Table>(path),
        };

        var e = Assert.Throws<ResourceException>(load);

        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void The_assets_folder_is_found_by_walking_up()
    {
        // The start folder lies three levels below the folder that holds the assets root, so the
        // search has to climb to find it.
        var deep = Path.Combine(assets.Parent, "bin", "Debug", "net10.0");
        Directory.CreateDirectory(deep);

        Assert.Equal(assets.Root, ResourceStore.FindAssetsRoot(deep, fromEnvironment: null));
    }

    [Fact]
    public void The_environment_variable_wins_and_may_name_the_assets_folder_or_its_parent()
    {
        // With a second fixture both answers exist: climbing from the start folder would lead to
        // the first one, so getting this one proves the variable is asked first.
        using var other = new AssetFixture();
        var start = Path.Combine(assets.Parent, "bin");
        Directory.CreateDirectory(start);

        Assert.Equal(other.Root, ResourceStore.FindAssetsRoot(start, other.Root));
        Assert.Equal(other.Root, ResourceStore.FindAssetsRoot(start, other.Parent));
        var bad = Path.Combine(other.Parent, "nothing-here");
        // A variable that leads nowhere is an error; the search does not fall back to climbing,
        // although that would succeed here.
        var e = Assert.Throws<ResourceException>(() => ResourceStore.FindAssetsRoot(start, bad));
        Assert.Contains(bad, e.Message);
        Assert.Contains(ResourceStore.EnvironmentVariable, e.Message);
    }

    [Fact]
    public void A_macOS_application_finds_its_assets_in_Contents_Resources()
    {
        using var folder = new Storage.TempFolder();
        // The assets sit in Contents/Resources/assets while the executable sits in Contents/MacOS.
        // Looking for an "assets" folder directly in each parent would miss them, so the search
        // needs this place as well.
        var contents = Path.Combine(folder.Path, "Spinvale.app", "Contents");
        var executable = Directory.CreateDirectory(Path.Combine(contents, "MacOS")).FullName;
        Directory.CreateDirectory(Path.Combine(contents, "Resources", "assets", ResourceStore.ResourcesFolder));

        Assert.Equal(Path.Combine(contents, "Resources", "assets"), ResourceStore.FindAssetsRoot(executable, fromEnvironment: null));
    }

    [Fact]
    public void Not_finding_the_assets_folder_names_the_places_searched()
    {
        using var empty = new Storage.TempFolder();
        var start = Path.Combine(empty.Path, "a", "b");
        Directory.CreateDirectory(start);

        var e = Assert.Throws<ResourceException>(() => ResourceStore.FindAssetsRoot(start, fromEnvironment: null));

        // The message must list the start folder's own candidate and the one two levels up, which
        // shows that the climb reports the places it tried.
        Assert.Contains(Path.Combine(empty.Path, "a", "b", "assets"), e.Message);
        Assert.Contains(Path.Combine(empty.Path, "assets"), e.Message);
        Assert.Contains(ResourceStore.EnvironmentVariable, e.Message);
    }
}
