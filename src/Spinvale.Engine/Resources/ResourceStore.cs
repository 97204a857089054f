using System.Text.Json;
using Spinvale.Engine.Logging;

namespace Spinvale.Engine.Resources;

/// <summary>
/// The game's view of the assets folder: sprites of assets/Resources, clips of assets/Sounds and
/// designer data anywhere below assets. Sprites and clips are cached; a missing one is logged
/// once and then answered from the cache. Used from the game thread only.
/// </summary>
public sealed class ResourceStore
{
    public const string EnvironmentVariable = "SPINVALE_ASSETS";
    public const string ResourcesFolder = "Resources";
    public const string SoundsFolder = "Sounds";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    private readonly GameLog log;
    private readonly string resourcesRoot;
    private readonly string soundsRoot;
    private readonly Dictionary<string, IReadOnlyList<Sprite>> folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    /// <param name="assetsRoot">The folder that holds Resources/, Sounds/ and scenes/.</param>
    public ResourceStore(string assetsRoot, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsRoot);
        ArgumentNullException.ThrowIfNull(log);
        AssetsRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsRoot));
        this.log = log;
        resourcesRoot = Path.Combine(AssetsRoot, ResourcesFolder);
        soundsRoot = Path.Combine(AssetsRoot, SoundsFolder);
    }

    public string AssetsRoot { get; }

    /// <summary>
    /// Every PNG directly inside assets/Resources/<paramref name="folder"/>, in ordinal file-name
    /// order ("frame_09" before "frame_10", "B" before "a"), as frame animations expect.
    /// </summary>
    public IReadOnlyList<Sprite> LoadAll(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var relative = Normalize(folder);
        if (folders.TryGetValue(relative, out var cached))
        {
            return cached;
        }

        var directory = Within(resourcesRoot, relative, folder);
        IReadOnlyList<Sprite> result;
        if (!Directory.Exists(directory))
        {
            log.Warn($"resources: no folder Resources/{relative} ({directory})");
            result = Array.Empty<Sprite>();
        }
        else
        {
            var files = new List<string>();
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    files.Add(file);
                }
            }
            files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
            var list = new List<Sprite>(files.Count);
            foreach (var file in files)
            {
                if (SpriteAt(file, relative) is { } sprite)
                {
                    list.Add(sprite);
                }
            }
            result = list.AsReadOnly();
        }
        folders[relative] = result;
        return result;
    }

    /// <summary>One sprite by its path below assets/Resources, with or without ".png"; null when missing.</summary>
    public Sprite? LoadSprite(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var relative = Normalize(path);
        if (relative.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            relative = relative[..^4];
        }
        var file = Within(resourcesRoot, relative + ".png", path);
        if (sprites.TryGetValue(file, out var cached))
        {
            return cached;
        }
        if (!File.Exists(file))
        {
            log.Warn($"resources: no sprite Resources/{relative}.png");
            sprites[file] = null;
            return null;
        }
        int slash = relative.LastIndexOf('/');
        return SpriteAt(file, slash < 0 ? string.Empty : relative[..slash]);
    }

    /// <summary>assets/Sounds/<paramref name="name"/>.wav with its length; null (logged once) when missing.</summary>
    public AudioClip? LoadClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = Normalize(name);
        if (relative.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            relative = relative[..^4];
        }
        var file = Within(soundsRoot, relative + ".wav", name);
        if (clips.TryGetValue(file, out var cached))
        {
            return cached;
        }

        AudioClip? clip = null;
        if (!File.Exists(file))
        {
            log.Warn($"resources: no sound Sounds/{relative}.wav");
        }
        else if (MediaHeaders.TryReadWav(file, out var length, out var rate, out var channels, out var problem))
        {
            clip = new AudioClip(Path.GetFileName(relative), file, length, rate, channels);
        }
        else
        {
            log.Warn($"resources: {file} {problem}");
        }
        clips[file] = clip;
        return clip;
    }

    /// <summary>
    /// Designer data from assets/<paramref name="relativePath"/>. A missing or malformed file
    /// throws a <see cref="ResourceException"/> that names the file and, for bad JSON, where.
    /// </summary>
    /// <summary>The largest designer file read; the game's own are a few kilobytes.</summary>
    public const long MaxJsonBytes = 4L << 20;

    public T LoadJson<T>(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var file = Within(AssetsRoot, Normalize(relativePath), relativePath);
        byte[] bytes;
        try
        {
            bytes = Storage.RegularFile.ReadAll(file, MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException($"{file}: cannot be read: {e.Message}", e);
        }

        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            var where = new List<string>(3);
            if (!string.IsNullOrEmpty(e.Path))
            {
                where.Add($"at {e.Path}");
            }
            if (e.LineNumber is { } line)
            {
                // Line and byte of the exception are zero-based; editors count lines from 1.
                where.Add($"line {line + 1}");
                if (e.BytePositionInLine is { } column)
                {
                    where.Add($"byte {column + 1}");
                }
            }
            var place = where.Count > 0 ? " (" + string.Join(", ", where) + ")" : string.Empty;
            throw new ResourceException($"{file}{place}: {FirstSentence(e.Message)}", e);
        }
        catch (NotSupportedException e)
        {
            throw new ResourceException($"{file}: cannot be read as {typeof(T).Name}: {e.Message}", e);
        }

        if (value is null)
        {
            throw new ResourceException($"{file}: holds null where {typeof(T).Name} was expected");
        }
        return value;
    }

    /// <summary>
    /// The assets folder: <see cref="EnvironmentVariable"/> when set, else the first folder
    /// named "assets" with a Resources folder inside, walking up from the start directory
    /// (by default the application's base directory).
    /// </summary>
    public static string FindAssetsRoot(string? startDirectory = null) =>
        FindAssetsRoot(startDirectory, Environment.GetEnvironmentVariable(EnvironmentVariable));

    internal static string FindAssetsRoot(string? startDirectory, string? fromEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            var given = Path.GetFullPath(fromEnvironment);
            // Accept the assets folder itself or the folder that contains it.
            if (Directory.Exists(Path.Combine(given, ResourcesFolder)))
            {
                return given;
            }
            if (Directory.Exists(Path.Combine(given, "assets", ResourcesFolder)))
            {
                return Path.Combine(given, "assets");
            }
            throw new ResourceException(
                $"{EnvironmentVariable} is {given}, but neither {Path.Combine(given, ResourcesFolder)} nor {Path.Combine(given, "assets", ResourcesFolder)} exists");
        }

        var start = Path.GetFullPath(startDirectory ?? AppContext.BaseDirectory);
        var searched = new List<string>();
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            // A macOS application keeps them in Contents/Resources, beside Contents/MacOS.
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "Resources", "assets") })
            {
                searched.Add(candidate);
                if (Directory.Exists(Path.Combine(candidate, ResourcesFolder)))
                {
                    return candidate;
                }
            }
        }
        throw new ResourceException(
            $"no assets/{ResourcesFolder} folder found walking up from {start} (looked for: {string.Join(", ", searched)}); set {EnvironmentVariable} to the assets folder");
    }

    private Sprite? SpriteAt(string file, string folder)
    {
        if (sprites.TryGetValue(file, out var cached))
        {
            return cached;
        }
        Sprite? sprite = null;
        if (MediaHeaders.TryReadPngSize(file, out var w, out var h, out var problem))
        {
            sprite = new Sprite(Path.GetFileNameWithoutExtension(file), folder, file, w, h);
        }
        else
        {
            log.Warn($"resources: {file} {problem}; skipped");
        }
        sprites[file] = sprite;
        if (sprite != null)
        {
            known.Add(sprite);
            SpriteFound?.Invoke(sprite);
        }
        return sprite;
    }

    private readonly List<Sprite> known = new();

    /// <summary>
    /// Raised the first time a sprite is handed out (a scene builder asking for it), so a renderer
    /// can start decoding its picture while the scene is still being built.
    /// </summary>
    public event Action<Sprite>? SpriteFound;

    /// <summary>Every sprite handed out so far, in the order they were found.</summary>
    public IReadOnlyList<Sprite> KnownSprites => known;

    // Backslashes become '/', and leading, trailing and doubled separators go: "GIFs/" is "GIFs".
    private static string Normalize(string path)
    {
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('/', parts);
    }

    // Game data never reaches outside the assets folder; a path that tries is a bug worth a loud stop.
    private string Within(string baseDirectory, string normalized, string original)
    {
        var unified = original.Replace('\\', '/');
        if (Path.IsPathRooted(original) || unified.StartsWith('/') || original.Contains(':'))
        {
            throw new ResourceException($"asset path '{original}' is rooted; asset paths are relative to {baseDirectory}");
        }
        foreach (var part in normalized.Split('/'))
        {
            if (part == "..")
            {
                throw new ResourceException($"asset path '{original}' climbs out of {baseDirectory}");
            }
        }
        var full = Path.GetFullPath(Path.Combine(baseDirectory, normalized));
        var root = AssetsRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) && full != AssetsRoot)
        {
            throw new ResourceException($"asset path '{original}' leads outside {AssetsRoot}");
        }
        return full;
    }

    // System.Text.Json repeats path and line in its message; ours already says where.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
