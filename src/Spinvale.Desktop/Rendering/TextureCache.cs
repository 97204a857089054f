using Raylib_cs;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites, loaded on first draw and kept by path. Mipmapped and trilinear, so a
/// 256-pixel symbol drawn at 90 pixels stays smooth; clamped so edges do not bleed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public TextureCache(GameLog log) => _log = log;

    public int Count => _byPath.Count;

    /// <summary>The sprite's texture, or false when its file cannot be read (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_byPath.TryGetValue(sprite.Path, out texture)) return true;
        if (_failed.Contains(sprite.Path)) return false;
        texture = File.Exists(sprite.Path) ? Raylib.LoadTexture(sprite.Path) : default;
        if (texture.Id == 0)
        {
            _failed.Add(sprite.Path);
            _log.Warn($"Renderer: cannot load sprite '{sprite}' from {sprite.Path}");
            return false;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _byPath[sprite.Path] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) Raylib.UnloadTexture(t);
        _byPath.Clear();
    }
}
