/*
 * Keeps one raylib render texture per engine target, created the first time Get is asked for it
 * and replaced when the target's Version changes. The renderer calls Sweep once its passes have
 * filled the used set, so a target missing from that set loses its texture and contents.
 */
using Raylib_cs;
using Spinvale.Engine.Drawing;

namespace Spinvale.Desktop.Rendering;

/// <summary>The GPU side of the engine's off-screen pictures, re-created when one is resized.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTarget, (RenderTexture2D Texture, int Version, bool Point)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> _stale = new();

    public RenderTexture2D Get(RenderTarget target)
    {
        // Size is not compared: only a changed Version leads to a new texture, and its contents
        // start afresh.
        if (_targets.TryGetValue(target, out var entry) && entry.Version == target.Version)
        {
            // A filter change alone is applied in place, so the picture already drawn survives.
            if (entry.Point != target.PointFilter) SetFilter(entry.Texture, target.PointFilter);
            if (entry.Point != target.PointFilter) _targets[target] = entry with { Point = target.PointFilter };
            return entry.Texture;
        }
        // Id is 0 when the lookup found nothing and left a default entry; otherwise this frees the
        // outdated texture.
        if (entry.Texture.Id != 0) Raylib.UnloadRenderTexture(entry.Texture);
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        SetFilter(rt, target.PointFilter);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        _targets[target] = (rt, target.Version, target.PointFilter);
        return rt;
    }

    /// <summary>Releases targets nobody drew into or showed this frame (a scene that went away).</summary>
    public void Sweep(HashSet<RenderTarget> used)
    {
        // Keys are gathered first so that the dictionary is not altered while being enumerated.
        _stale.Clear();
        foreach (var t in _targets.Keys)
            if (!used.Contains(t)) _stale.Add(t);
        foreach (var t in _stale)
        {
            Raylib.UnloadRenderTexture(_targets[t].Texture);
            _targets.Remove(t);
        }
    }

    private static void SetFilter(RenderTexture2D rt, bool point) =>
        Raylib.SetTextureFilter(rt.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);

    public void Dispose()
    {
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Texture);
        _targets.Clear();
    }
}
