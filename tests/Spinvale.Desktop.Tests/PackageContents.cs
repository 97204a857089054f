/*
 * Checks one unpacked package folder by reading its text files and listing its file names; the
 * first assertion that fails ends the check. The assets folder is passed apart from the top
 * folder, so the caller says where it lies.
 */
namespace Spinvale.Desktop.Tests;

/// <summary>What every player's package must carry, whatever its platform.</summary>
internal static class PackageContents
{
    public static void AssertShipped(string top, string assets)
    {
        var readme = File.ReadAllText(Path.Combine(top, "README.txt"));
        Assert.Contains(Spinvale.Game.Shell.GameVersion.Text, readme);
        // Finding the version above does not rule out a second place where the placeholder was
        // left unfilled.
        Assert.DoesNotContain("@VERSION@", readme);
        Assert.Contains("OpenGL 3.3", readme);

        var notices = File.ReadAllText(Path.Combine(top, "THIRD-PARTY-NOTICES.txt"));
        // The window library, the font and the runtime, each with its licence text.
        foreach (var part in new[] { "raylib", "zlib/libpng", "Lato", "SIL Open Font License", "Reserved Font Name", ".NET runtime", "Permission is hereby granted" })
            Assert.True(notices.Contains(part, StringComparison.Ordinal), $"THIRD-PARTY-NOTICES.txt lacks \"{part}\"");

        Assert.True(File.Exists(Path.Combine(assets, "Fonts", "Lato-Regular.ttf")), "the shipped font is not in assets/Fonts");
        Assert.True(File.Exists(Path.Combine(assets, "Fonts", "Lato-Black.ttf")), "the shipped bold font is not in assets/Fonts");
        Assert.Contains("OFL", File.ReadAllText(Path.Combine(assets, "Fonts", "Lato-LICENSE.txt")));

        // No debugger libraries or symbols anywhere in it.
        var files = Directory.GetFiles(top, "*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        // The list holds bare file names from every depth under top, so folder names are not
        // tested. Case is ignored: Game.PDB fails as game.pdb does.
        Assert.DoesNotContain(files, f => f!.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(files, f => f!.Contains("mscordbi", StringComparison.OrdinalIgnoreCase) || f.Contains("mscordaccore", StringComparison.OrdinalIgnoreCase) || f.StartsWith("createdump", StringComparison.OrdinalIgnoreCase));
    }
}
