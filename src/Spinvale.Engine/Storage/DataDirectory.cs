using System.Runtime.InteropServices;

namespace Spinvale.Engine.Storage;

/// <summary>Where the player's settings live: the --data-dir option, the environment, or the OS default.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "SPINVALE_DATA_DIR";
    public const string FolderName = "Spinvale";

    public static string Resolve(string? optionOverride) =>
        Resolve(optionOverride, Environment.GetEnvironmentVariable, RuntimeInformation.IsOSPlatform(OSPlatform.Linux));

    // The seam the tests use, so they need not change the process environment.
    internal static string Resolve(string? optionOverride, Func<string, string?> environment, bool isLinux)
    {
        if (!string.IsNullOrWhiteSpace(optionOverride))
        {
            return Path.GetFullPath(optionOverride);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (isLinux)
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            return Path.Combine(home, ".local", "share", FolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
    }
}
