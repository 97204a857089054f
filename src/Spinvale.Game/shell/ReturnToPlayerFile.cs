using System.Globalization;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Shell;

/// <summary>
/// A machine's return to player as the simulator published it (assets/scenes/&lt;Scene&gt;/rtp.json,
/// written by tools/Simulator with --rtp-file, never by hand): the regular regime at nine lines,
/// the figure a player meets after the first 101 spins.
/// </summary>
public sealed class ReturnToPlayerFile
{
    public const string FileName = "rtp.json";

    public string machine { get; set; } = "";
    public string regime { get; set; } = "";
    public int lines { get; set; }
    public int betLevel { get; set; }
    public long spins { get; set; }
    /// <summary>Coins won per 100 coins charged.</summary>
    public double returnToPlayer { get; set; }
    /// <summary>Half the width of its 95 % interval, in the same unit.</summary>
    public double halfWidth { get; set; }

    /// <summary>The help page's line.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Line => string.Format(CultureInfo.InvariantCulture, "Return to player: {0:0.0} % over many spins", returnToPlayer);

    public void Validate(string fileName)
    {
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");
        if (regime != "regular") Fail("regime", $"the help quotes the regular regime, the file holds '{regime}'");
        if (lines != 9) Fail("lines", $"the help quotes nine lines, the file holds {lines}");
        if (spins < 1) Fail("spins", "no spins behind the figure");
        if (!(returnToPlayer >= 0 && returnToPlayer < 100_000)) Fail("returnToPlayer", $"{returnToPlayer} is not a return");
    }

    /// <summary>The scene's file, or null (with one warning) when it is missing or does not hold a figure the help can quote.</summary>
    public static ReturnToPlayerFile? TryLoad(ResourceStore? resources, string scene, GameLog log)
    {
        if (resources == null) return null;
        string path = $"scenes/{scene}/{FileName}";
        try
        {
            var file = resources.LoadJson<ReturnToPlayerFile>(path);
            file.Validate(path);
            return file;
        }
        catch (ResourceException e)
        {
            log.Warn("help: no return to player shown: " + e.Message);
            return null;
        }
    }
}
