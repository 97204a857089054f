using System.Diagnostics;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Desktop.Text;

/// <summary>
/// Finds the regular and bold TrueType files to draw with: the face shipped in assets/Fonts
/// first (the same on every platform), then the system's sans-serif. The settings keys
/// "font.regular" and "font.bold" or the environment variables SPINVALE_FONT_REGULAR and
/// SPINVALE_FONT_BOLD point at other files.
/// </summary>
public static class FontLocator
{
    public const string RegularKey = "font.regular";
    public const string BoldKey = "font.bold";
    public const string RegularVariable = "SPINVALE_FONT_REGULAR";
    public const string BoldVariable = "SPINVALE_FONT_BOLD";

    /// <summary>The shipped face's files, in the Fonts folder of the assets.</summary>
    public const string ShippedFolder = "Fonts", ShippedRegular = "Lato-Regular.ttf", ShippedBold = "Lato-Black.ttf";

    /// <summary>The fonts to load. A chosen file that is not a whole font is passed over with a warning.</summary>
    /// <param name="assetsRoot">The assets folder the game reads; the folder beside the executable is looked in too.</param>
    public static (string? Regular, string? Bold) Find(SettingsStore? settings, GameLog? log = null, string? assetsRoot = null)
    {
        string? regular = Override(settings, RegularKey, RegularVariable, log) ?? Usable(Shipped(assetsRoot, ShippedRegular), log) ?? Usable(SystemFont(bold: false), log);
        string? bold = Override(settings, BoldKey, BoldVariable, log) ?? Usable(Shipped(assetsRoot, ShippedBold), log) ?? Usable(SystemFont(bold: true), log);
        return (regular, bold);
    }

    /// <summary>
    /// The shipped file: in the assets folder the game reads (a package's), else in the one the
    /// build put beside the executable (a run from the source tree reads the tree's assets).
    /// </summary>
    public static string? Shipped(string? assetsRoot, string file)
    {
        foreach (var root in new[] { assetsRoot, Path.Combine(AppContext.BaseDirectory, "assets") })
        {
            if (root == null) continue;
            var path = Path.Combine(root, ShippedFolder, file);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// A path that is blank or does not exist is passed over silently, while a file that exists but
    /// fails the check is logged. In both cases the environment variable is tried next.
    /// </summary>
    private static string? Override(SettingsStore? settings, string key, string variable, GameLog? log)
    {
        var fromSettings = settings?.GetString(key, "");
        if (!string.IsNullOrWhiteSpace(fromSettings) && File.Exists(fromSettings) && Usable(fromSettings, log) != null) return fromSettings;
        var fromEnv = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(fromEnv) && File.Exists(fromEnv) && Usable(fromEnv, log) != null) return fromEnv;
        return null;
    }

    private static string? Usable(string? path, GameLog? log)
    {
        if (path == null) return null;
        var problem = FontFile.Problem(path);
        if (problem == null) return path;
        log?.Warn($"Fonts: {path} {problem}; using the next font instead");
        return null;
    }

    private static string? SystemFont(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (string.IsNullOrEmpty(dir)) dir = @"C:\Windows\Fonts";
            // Names are in order of preference; the second is tried only when the first is absent.
            return FirstExisting(dir, bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : new[] { "segoeui.ttf", "arial.ttf" });
        }
        if (OperatingSystem.IsMacOS())
        {
            string[] names = bold
                ? new[] { "Supplemental/Arial Bold.ttf", "Arial Bold.ttf", "Helvetica.ttc" }
                : new[] { "Supplemental/Arial.ttf", "Arial.ttf", "Helvetica.ttc" };
            // The whole name list is tried in the system folder first, so its last choice there
            // still wins over the first choice in /Library/Fonts.
            return FirstExisting("/System/Library/Fonts", names) ?? FirstExisting("/Library/Fonts", names);
        }
        // The directory scan runs only when fontconfig gives nothing usable, for example when
        // fc-match is not installed.
        return FontConfig(bold ? "sans-serif:bold" : "sans-serif") ?? ScanDejaVu(bold);
    }

    private static string? FirstExisting(string dir, string[] names)
    {
        foreach (var n in names)
        {
            var p = Path.Combine(dir, n);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Asks fontconfig; only TrueType and OpenType files are of use to the font loader.</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                // Redirecting the output requires UseShellExecute to be false.
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return null;
            // The output is read before waiting for exit, because a child blocked on a full pipe
            // would never exit.
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            // fc-match answers with its closest match, which may be another format. A .ttc or .pfb
            // file is refused here, and the caller goes on to the scan.
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is global::System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match surfaces as a Win32Exception from Process.Start and counts as no
            // answer.
            return null;
        }
    }

    private static string? ScanDejaVu(bool bold)
    {
        const string root = "/usr/share/fonts";
        if (!Directory.Exists(root)) return null;
        string wanted = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        try
        {
            // The pattern also matches names such as DejaVuSansMono.ttf, so the exact name is
            // compared, including case. Enumeration is lazy and stops at the first hit; an
            // unreadable folder on the way ends the search with null.
            foreach (var f in Directory.EnumerateFiles(root, "DejaVuSans*.ttf", SearchOption.AllDirectories))
                if (Path.GetFileName(f) == wanted) return f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
