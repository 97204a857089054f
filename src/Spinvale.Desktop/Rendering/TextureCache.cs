using Raylib_cs;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites, kept by path. A sprite is decoded from its PNG on a worker thread as
/// soon as the resource store finds it (while a scene is built), and uploaded on the frame
/// thread, a few each frame and at the latest when first drawn; so a scene's first frames and
/// its first spin do not stop to read files. Mipmaps are built (on a worker, swapped in a frame
/// or two later) only for a texture once it is drawn at under half its size, so a 256-pixel symbol at 90 pixels stays smooth while a
/// backdrop costs no mip chain; sampled from the nearest level, which a software GL does at
/// about the cost of plain bilinear; clamped so edges do not bleed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Drawn at less than this many screen pixels per texture pixel, a texture gets mipmaps (above it bilinear alone does not skip texels).</summary>
    public const float MipmapBelow = 0.5f;

    /// <summary>Decoded pictures waiting for upload (and decodes under way) are held to about this many bytes.</summary>
    public const long DecodeAheadBytes = 2L << 20;

    private readonly Dictionary<string, Entry> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Job> _jobs = new(StringComparer.Ordinal);
    private readonly List<Job> _queue = new();
    private readonly List<Job> _ready = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly GameLog _log;
    private readonly int _workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
    private int _running;
    private long _heldBytes;
    private bool _disposed;

    private struct Entry
    {
        public Texture2D Texture;
        public bool Mipmapped;
        public bool MipsAsked;
        /// <summary>The upload with the mip chain asked for has come (a picture too small for one stays without).</summary>
        public bool MipsArrived;
        public bool Opaque;
    }

    private sealed class Job : IDisposable
    {
        public required string Path;
        public required long Bytes;
        public Image Image;
        public bool Opaque;
        /// <summary>A picture already on the GPU, decoded again to be uploaded with its mip chain.</summary>
        public bool Mips;
        public bool Started, Decoded, Urgent;
        public readonly ManualResetEventSlim Done = new();

        public void Dispose() => Done.Dispose();
    }

    public TextureCache(GameLog log) => _log = log;

    /// <summary>Goes up whenever a texture is put on the GPU or taken off it: a kept picture of old textures is stale.</summary>
    public long Version { get; private set; }

    /// <summary>Textures on the GPU.</summary>
    public int Count => _byPath.Count;

    /// <summary>Textures with a mip chain.</summary>
    public int MipmappedCount
    {
        get
        {
            int n = 0;
            foreach (var e in _byPath.Values) if (e.Mipmapped) n++;
            return n;
        }
    }

    /// <summary>Sprites still to decode or upload.</summary>
    public int Pending
    {
        get { lock (_gate) return _jobs.Count; }
    }

    /// <summary>
    /// Of the sprites drawn since the last <see cref="UploadReady"/> (the start of a frame), how
    /// many were drawn from a stand-in: without the mip chain they are still waiting for.
    /// </summary>
    public int DrawnUnsettled { get; private set; }

    /// <summary>Decodes whatever sprite the store finds from now on, and those it already knows.</summary>
    public void Watch(ResourceStore resources)
    {
        resources.SpriteFound += Prefetch;
        foreach (var s in resources.KnownSprites) Prefetch(s);
    }

    /// <summary>Queues the sprite's file for decoding on a worker thread (from any thread); once per sprite.</summary>
    public void Prefetch(Sprite sprite)
    {
        lock (_gate)
        {
            if (_disposed || _jobs.ContainsKey(sprite.Path) || _byPath.ContainsKey(sprite.Path) || _failed.Contains(sprite.Path)) return;
            var job = new Job { Path = sprite.Path, Bytes = 4L * Math.Max(1, sprite.Width) * Math.Max(1, sprite.Height) };
            _jobs[job.Path] = job;
            _queue.Add(job);
            StartWorkers();
        }
    }

    /// <summary>
    /// Moves the sprites to the front of the queue and decodes them whatever the budget: what the
    /// first frame of a scene draws.
    /// </summary>
    public void Prioritize(IEnumerable<Sprite> sprites)
    {
        lock (_gate)
        {
            int at = 0;
            foreach (var sprite in sprites)
            {
                if (!_jobs.TryGetValue(sprite.Path, out var job) || job.Started || job.Urgent) continue;
                job.Urgent = true;
                _queue.Remove(job);
                _queue.Insert(at++, job);
            }
            StartWorkers();
        }
    }

    // Under the gate: as many decodes as there are workers and room in the decode-ahead budget.
    private void StartWorkers()
    {
        while (_running < _workers && _queue.Count > 0
            && (_queue[0].Urgent || _heldBytes == 0 || _heldBytes + _queue[0].Bytes <= DecodeAheadBytes))
        {
            var job = _queue[0];
            _queue.RemoveAt(0);
            job.Started = true;
            _running++;
            _heldBytes += job.Bytes;
            Task.Run(() => Work(job));
        }
    }

    private void Work(Job job)
    {
        Decode(job);
        lock (_gate)
        {
            _running--;
            if (!_disposed) StartWorkers();
        }
    }

    private static void Decode(Job job)
    {
        try
        {
            job.Image = File.Exists(job.Path) ? Raylib.LoadImage(job.Path) : default;
            job.Opaque = IsOpaque(job.Image);
            if (job.Mips && job.Image.Width > 0) Raylib.ImageMipmaps(ref job.Image);
        }
        catch (Exception)
        {
            job.Image = default;
        }
        job.Decoded = true;
        job.Done.Set();
    }

    /// <summary>No pixel lets anything below show through (read on the worker, while the picture is at hand).</summary>
    private static unsafe bool IsOpaque(Image image)
    {
        if (image.Width <= 0 || image.Data == null) return false;
        if (image.Format == PixelFormat.UncompressedR8G8B8) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Whether the sprite's uploaded picture is wholly opaque.</summary>
    public bool IsOpaque(Sprite sprite) => _byPath.TryGetValue(sprite.Path, out var e) && e.Opaque;

    /// <summary>Frame thread: uploads up to <paramref name="max"/> sprites whose decoding has finished.</summary>
    public int UploadReady(int max)
    {
        DrawnUnsettled = 0;
        _ready.Clear();
        lock (_gate)
        {
            // Mip chains first: each stands for a picture already on screen, drawn without one meanwhile.
            foreach (var job in _jobs.Values)
            {
                if (_ready.Count >= max) break;
                if (job.Decoded && job.Mips) _ready.Add(job);
            }
            foreach (var job in _jobs.Values)
            {
                if (_ready.Count >= max) break;
                if (job.Decoded && !job.Mips) _ready.Add(job);
            }
        }
        foreach (var job in _ready) Upload(job.Path, null);
        return _ready.Count;
    }

    /// <summary>The sprite's texture, or false when its file cannot be read (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, 1f, out texture);

    /// <param name="screenPerTexel">Screen pixels per texture pixel as the sprite is about to be drawn.</param>
    public bool TryGet(Sprite sprite, float screenPerTexel, out Texture2D texture)
    {
        if (!_byPath.TryGetValue(sprite.Path, out var entry))
        {
            if (_failed.Contains(sprite.Path))
            {
                texture = default;
                return false;
            }
            Prefetch(sprite);
            // Drawn small from the first: decoded with its mip chain, if its decode has not begun, rather than twice.
            if (screenPerTexel < MipmapBelow) AskMipsBeforeDecode(sprite.Path);
            if (!Upload(sprite.Path, sprite))
            {
                texture = default;
                return false;
            }
            entry = _byPath[sprite.Path];
        }
        if (!entry.Mipmapped && !entry.MipsAsked && screenPerTexel < MipmapBelow)
        {
            // Built on a worker and swapped in a frame or two later; meanwhile it is drawn as it is.
            entry.MipsAsked = true;
            _byPath[sprite.Path] = entry;
            RequestMips(sprite);
        }
        if (entry.MipsAsked && !entry.MipsArrived) DrawnUnsettled++;
        texture = entry.Texture;
        return true;
    }

    private void AskMipsBeforeDecode(string path)
    {
        lock (_gate)
            if (_jobs.TryGetValue(path, out var job) && !job.Started) job.Mips = true;
    }

    private void RequestMips(Sprite sprite)
    {
        lock (_gate)
        {
            if (_disposed || _jobs.ContainsKey(sprite.Path)) return;
            var job = new Job { Path = sprite.Path, Bytes = 4L * Math.Max(1, sprite.Width) * Math.Max(1, sprite.Height) * 4 / 3, Mips = true, Urgent = true };
            _jobs[job.Path] = job;
            _queue.Insert(0, job);
            StartWorkers();
        }
    }

    /// <summary>Waits for the decode if it is under way (or decodes here if it has not begun), then puts the picture on the GPU.</summary>
    private bool Upload(string path, Sprite? sprite)
    {
        Job? job;
        bool decodeHere = false;
        lock (_gate)
        {
            if (!_jobs.TryGetValue(path, out job)) return _byPath.ContainsKey(path);
            if (!job.Started)
            {
                _queue.Remove(job);
                job.Started = true;
                _heldBytes += job.Bytes;
                decodeHere = true;
            }
        }
        if (decodeHere) Decode(job);
        else job.Done.Wait();
        var image = job.Image;
        bool opaque = job.Opaque;
        var texture = image.Width > 0 && image.Height > 0 ? Raylib.LoadTextureFromImage(image) : default;
        if (image.Width > 0) Raylib.UnloadImage(image);
        lock (_gate)
        {
            _jobs.Remove(path);
            _heldBytes -= job.Bytes;
            StartWorkers();
        }
        job.Dispose();
        if (texture.Id == 0 && job.Mips && _byPath.TryGetValue(path, out var shown))
        {
            // The file went bad after its first upload: the picture stays as it is, and waits for no mip chain.
            _byPath[path] = shown with { MipsArrived = true };
            return true;
        }
        if (texture.Id == 0)
        {
            _failed.Add(path);
            _log.Warn($"Renderer: cannot load sprite '{(object?)sprite ?? Path.GetFileNameWithoutExtension(path)}' from {path}");
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        bool mipmapped = job.Mips && image.Mipmaps > 1;
        if (_byPath.TryGetValue(path, out var old))
        {
            // Its mip chain has come: the new texture takes the old one's place.
            Raylib.UnloadTexture(old.Texture);
        }
        _byPath[path] = new Entry { Texture = texture, Opaque = opaque, Mipmapped = mipmapped, MipsAsked = job.Mips, MipsArrived = job.Mips };
        Version++;
        return true;
    }

    public void Dispose()
    {
        List<Job> started;
        lock (_gate)
        {
            _disposed = true;
            _queue.Clear();
            started = _jobs.Values.Where(j => j.Started).ToList();
            _jobs.Clear();
        }
        // Only decodes already under way are waited for; what was queued is simply dropped.
        foreach (var job in started)
        {
            job.Done.Wait();
            if (job.Image.Width > 0) Raylib.UnloadImage(job.Image);
        }
        foreach (var e in _byPath.Values) Raylib.UnloadTexture(e.Texture);
        _byPath.Clear();
    }
}
