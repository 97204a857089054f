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
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            {
                home = HomeFromPasswd(Environment.UserName);
            }
            // Never a folder relative to wherever the game was started from.
            return home is null
                ? Path.Combine(Path.GetTempPath(), FolderName + "-" + Environment.UserName)
                : Path.Combine(home, ".local", "share", FolderName);
        }

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.IsPathRooted(appData)
            ? Path.Combine(appData, FolderName)
            : Path.Combine(Path.GetTempPath(), FolderName + "-" + Environment.UserName);
    }

    /// <summary>The user's home as the password file records it, when HOME says nothing.</summary>
    internal static string? HomeFromPasswd(string user, string passwd = "/etc/passwd")
    {
        try
        {
            foreach (var line in File.ReadLines(passwd))
            {
                var fields = line.Split(':');
                if (fields.Length >= 6 && fields[0] == user && Path.IsPathRooted(fields[5])) return fields[5];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
