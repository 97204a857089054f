/*
 * Follows the return-to-player figure from docs/MATH.md and the simulator to the help's FEATURE
 * PAYS page. One test starts the headless game on a scene and compares the page's label with the
 * published row. The others put a file under scenes/Game in a temporary root and load it through
 * ReturnToPlayerFile, first as the simulator writes it, then in forms the loader must refuse. Each
 * test works in a folder of its own and deletes it in a finally block.
 */
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Simulator.Tests;

/// <summary>The help's FEATURE PAYS page quotes the machine's published regular row at nine lines.</summary>
public class HelpReturnTests
{
    [Theory]
    [InlineData("Game")]
    [InlineData("Game2")]
    [InlineData("Game3")]
    public void The_feature_pays_page_shows_the_published_regular_return_at_nine_lines(string scene)
    {
        // Single fails here, before a game starts, when the document has no such row or has it
        // twice.
        var row = PublishedRow.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "MATH.md")))
            .Single(r => r.Machine == scene && r.Regime == Regime.Regular && r.Lines == PayData.LineCount && r.BetLevel == 0);
        string dir = Path.Combine(Path.GetTempPath(), "spinvale-help-rtp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try, the game is disposed before the finally block deletes its
            // data folder.
            using var g = HeadlessGame.Start(new GameOptions { Scene = scene, DataDirectory = dir, Seed = 1 });
            var page = Descendants(HelpScreen.Instance!.Node).Single(n => n.Name == "FEATURE PAYS");
            var label = Descendants(page).Single(n => n.Name == "ReturnToPlayer").GetComponent<Label>()!;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Return to player: {0:0.0} % over many spins", row.Rtp.Value), label.Text);
        }
        finally
        {
            // An exception thrown here would replace the assertion's own, so a file still held
            // only leaves the folder behind.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>What the simulator writes is what the game reads, to the published row's digits.</summary>
    [Fact]
    public void The_file_the_simulator_writes_reads_back_as_the_published_row()
    {
        var sheet = ParRun.Run(new ParOptions { Regime = Regime.Regular, Rounds = 100_000, Seed = 3 }, Repo.Machine());
        string root = Path.Combine(Path.GetTempPath(), "spinvale-rtp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes", "Game"));
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Game", ReturnToPlayerFile.FileName), RtpFile.Of(sheet).ToJson());
            var log = new GameLog();
            var file = ReturnToPlayerFile.TryLoad(new ResourceStore(root, log), "Game", log);
            Assert.NotNull(file);
            // Printing and parsing the row rounds its figure to the published digits; the loaded
            // value must then equal it exactly, with no tolerance.
            var row = PublishedRow.Parse(PublishedRow.Of(sheet).ToString()).Single();
            Assert.Equal(row.Rtp.Value, file!.returnToPlayer);
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A missing, damaged or foreign file shows no figure, with one warning, and never stops the game.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{\"regime\":\"new\",\"lines\":9,\"spins\":5,\"returnToPlayer\":212.5}")]
    [InlineData("{\"regime\":\"regular\",\"lines\":1,\"spins\":5,\"returnToPlayer\":44.4}")]
    [InlineData("{\"regime\":\"regular\",\"lines\":9,\"spins\":0,\"returnToPlayer\":16.6}")]
    [InlineData("{\"regime\":\"regular\",\"lines\":9,\"spins\":5,\"returnToPlayer\":-3}")]
    public void A_file_the_help_cannot_quote_shows_no_figure(string? text)
    {
        string root = Path.Combine(Path.GetTempPath(), "spinvale-rtp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes", "Game"));
        try
        {
            // A null text writes nothing, which is the missing-file case: the folder is there but
            // empty.
            if (text != null) File.WriteAllText(Path.Combine(root, "scenes", "Game", ReturnToPlayerFile.FileName), text);
            var log = new GameLog();
            Assert.Null(ReturnToPlayerFile.TryLoad(new ResourceStore(root, log), "Game", log));
            Assert.Single(log.Lines);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Walks depth first, each parent before its children, and leaves out the start node; Single on
    /// a name therefore demands that it occurs once in the whole subtree.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
