using System.Reflection;

namespace Spinvale.Game.Shell;

/// <summary>The game's version as the build stamped it (Directory.Build.props), for screens and --version.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
