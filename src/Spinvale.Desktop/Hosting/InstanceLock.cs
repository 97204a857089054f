using Spinvale.Engine.Storage;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// One running game per data folder. Two copies on one folder save over each other: a pack bought
/// in one is gone as soon as the other saves the balance it read at its start. The lock is the
/// operating system's own (an exclusive open), so a game that was killed leaves none behind.
/// </summary>
internal static class InstanceLock
{
    public const string FileName = "spinvale.lock";

    /// <summary>
    /// The lock, held until disposed. Null with <paramref name="heldBy"/> set when another game
    /// holds it; null without it when the folder cannot hold a lock at all (the game then starts
    /// and says so when it cannot save, as it always has).
    /// </summary>
    public static FileStream? Take(string? dataDirectory, out string? heldBy)
    {
        heldBy = null;
        string folder;
        try
        {
            folder = DataDirectory.Resolve(dataDirectory);
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, FileName);
            // Only a plain file (or none yet) is opened: a pipe or device there must not hang the start.
            if (File.Exists(file) && (File.GetAttributes(file) & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0) return null;
            return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldBy = $"Spinvale is already running with the data folder {DataDirectory.Resolve(dataDirectory)}; only one game can use a data folder at a time";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    // Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION. Elsewhere the runtime hands on the
    // lock call's errno: EWOULDBLOCK (11 on Linux, 35 on macOS).
    private static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}
