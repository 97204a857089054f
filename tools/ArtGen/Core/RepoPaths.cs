/*
 * Walks up from the current directory, then from the program's own folder, to the first directory
 * holding Spinvale.slnx, and returns the assets path under it without checking that it exists,
 * since Generator.Run creates the root.
 */
namespace Spinvale.ArtGen.Core;

/// <summary>Finds the repository's assets/ folder when no path is given on the command line.</summary>
public static class RepoPaths
{
    public static string FindAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Spinvale.slnx")))
                    return Path.Combine(dir.FullName, "assets");
            }
        }
        throw new DirectoryNotFoundException(
            "Could not find the repository (a folder holding Spinvale.slnx) above the current directory; pass the assets folder as the first argument.");
    }
}
