namespace Spinvale.Desktop.Tests;

/// <summary>Where the repository, its assets and the built desktop game are, seen from the test's output folder.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The desktop game's own build output (same configuration as the tests), else the copy beside the tests.</summary>
    public static string DesktopDll
    {
        get
        {
            var baseDir = AppContext.BaseDirectory;
            string configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var own = Path.Combine(Root, "src", "Spinvale.Desktop", "bin", configuration, "net10.0", "Spinvale.Desktop.dll");
            return File.Exists(own) ? own : Path.Combine(baseDir, "Spinvale.Desktop.dll");
        }
    }

    /// <summary>The desktop game with the tests' scenes (the showcase), built beside the tests.</summary>
    public static string TestHostDll => Path.Combine(AppContext.BaseDirectory, "Spinvale.TestHost.dll");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spinvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Cannot find the repository root (Spinvale.slnx) above " + AppContext.BaseDirectory);
    }
}
