using Spinvale.ArtGen.Core;
using Spinvale.ArtGen.Sounds;
using Spinvale.ArtGen.Sprites;

namespace Spinvale.ArtGen;

/// <summary>The whole run, in order: clear what we own, draw, synthesise, list, preview.</summary>
public static class Generator
{
    public static void Run(string root)
    {
        Directory.CreateDirectory(root);
        // Only our own outputs are cleared, so a renamed sprite never leaves a stale file;
        // assets/scenes belongs to the scene builders and is never touched.
        foreach (var dir in new[] { "Resources", "Sounds" })
        {
            var path = Path.Combine(root, dir);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        var assets = new Assets(root);
        foreach (var theme in Theme.All)
            MachineSet.Write(assets, theme);
        CommonSet.Write(assets);
        SoundSet.Write(assets);
        Manifest.Write(assets, Path.Combine(root, "ART.md"));
        ContactSheet.Write(assets, Path.Combine(root, "contact_sheet.png"));
        Console.WriteLine($"Wrote {assets.Entries.Count} entries.");
    }
}
