using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Social;

/// <summary>
/// The player's photo avatar, kept as a small PNG in the data folder so that it is still there
/// after a restart. Each photo gets a file named by its content, so a window that drew the last
/// one never shows it for the next.
/// </summary>
public sealed partial class PhotoStore
{
    /// <summary>The kept copy's shorter side, in pixels.</summary>
    public const int Side = 128;
    /// <summary>Anything larger in the folder was not written by the game.</summary>
    public const int MaxStoredSide = 1024;

    private readonly string _folder;
    private readonly GameLog _log;

    public PhotoStore(string folder, GameLog log)
    {
        _folder = folder;
        _log = log;
    }

    [GeneratedRegex("^avatar-[0-9a-f]{16}\\.png$")]
    private static partial Regex FileName();

    /// <summary>Scales the picture to the kept size, writes it and returns its sprite; null when it cannot be written.</summary>
    public Sprite? Keep(Picture picture)
    {
        var copy = PictureScaler.ScaleShorterSide(picture, Side);
        var png = PngEncoder.Encode(copy);
        var name = "avatar-" + Convert.ToHexStringLower(SHA256.HashData(png).AsSpan(0, 8)) + ".png";
        var path = Path.Combine(_folder, name);
        try
        {
            Directory.CreateDirectory(_folder);
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, path, overwrite: true);
            foreach (var old in Files())
                if (!string.Equals(old.FullName, Path.GetFullPath(path), StringComparison.Ordinal)) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Avatar photo cannot be kept in {_folder}: {e.Message}");
            return null;
        }
        return new Sprite("avatar", "Photo", path, copy.Width, copy.Height);
    }

    /// <summary>The kept photo, newest first when a crash left two; null when there is none or it is damaged.</summary>
    public Sprite? Load()
    {
        FileInfo[] files;
        try { files = Files().OrderByDescending(f => f.LastWriteTimeUtc).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var f in files)
        {
            try
            {
                var head = new byte[24];
                int read;
                using (var s = Spinvale.Engine.Storage.RegularFile.OpenRead(f.FullName)) read = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                if (read < head.Length || head[0] != 0x89 || !PictureFile.TryReadSize(head, out int w, out int h) || w > MaxStoredSide || h > MaxStoredSide)
                {
                    _log.Warn($"Avatar photo {f.Name} is damaged and is not shown.");
                    continue;
                }
                return new Sprite("avatar", "Photo", f.FullName, w, h);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Avatar photo {f.Name} cannot be read and is not shown ({e.Message}).");
            }
        }
        return null;
    }

    private IEnumerable<FileInfo> Files()
    {
        var dir = new DirectoryInfo(_folder);
        if (!dir.Exists) return Array.Empty<FileInfo>();
        return dir.EnumerateFiles("avatar-*.png").Where(f => FileName().IsMatch(f.Name));
    }

    private static void TryDelete(FileInfo f)
    {
        try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
