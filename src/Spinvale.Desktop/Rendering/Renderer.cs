using Raylib_cs;
using Spinvale.Desktop.Text;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// One frame of the world on screen: cameras that draw off screen first, then the window's
/// cameras in ascending depth, then the canvases on top.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets = new();
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly FrameCache _frame = new();
    private readonly HashSet<RenderTarget> _usedTargets = new(ReferenceEqualityComparer.Instance);
    private readonly FontLibrary _fonts;
    private readonly World _subscribedWorld;
    private readonly Action<Spinvale.Engine.Scenes.Scene> _onSceneLoaded;

    /// <summary>Sprites uploaded per frame ahead of being drawn (the rest wait for the next frames).</summary>
    public const int UploadsPerFrame = 8;

    /// <param name="textures">A cache already watching the world's resources (the host starts one before the scene is built); else one is made here.</param>
    /// <param name="fonts">The font files, when already looked up (the host does it while the window opens).</param>
    /// <param name="fontsAhead">Atlases of those files already being rasterised off the frame thread.</param>
    public Renderer(World world, TextureCache? textures = null, (string? Regular, string? Bold)? fonts = null, FontRasters? fontsAhead = null)
    {
        if (textures == null)
        {
            textures = new TextureCache(world.Log);
            if (world.Resources != null) textures.Watch(world.Resources);
        }
        _textures = textures;
        _subscribedWorld = world;
        // A scene just built: what its first frame draws is decoded first, on every worker.
        _onSceneLoaded = _ => _textures.Prioritize(VisibleSprites.Of(world));
        world.SceneLoaded += _onSceneLoaded;
        var (regular, bold) = fonts ?? FontLocator.Find(world.Settings, world.Log, world.Resources?.AssetsRoot);
        _fonts = new FontLibrary(regular, bold, world.Log, fontsAhead);
        Measurer = new RaylibTextMeasurer(_fonts);
        _world = new WorldPass(_textures, _targets);
        _ui = new UiPass(_textures, _targets, _fonts, Measurer);
    }

    /// <summary>Register this with the world so best fit measures what is drawn.</summary>
    public ITextMeasurer Measurer { get; }

    public int SpritesDrawn => _world.ItemCount;

    public TextureCache Textures => _textures;

    /// <summary>Quads and texture switches the last frame sent to the GL (a kept picture's copy is one).</summary>
    public (int Quads, int TextureSwitches) LastFrame { get; private set; }

    /// <summary>Quads and texture switches the last frame's scene took, whether drawn or shown from the kept picture.</summary>
    public (int Quads, int TextureSwitches) LastScene => _frame.LastAsked;

    /// <summary>Of the last frame's commands, how many were shown from the kept picture of what stood still.</summary>
    public (int FromPicture, int Total) LastFrameKept => _frame.LastFrame;

    /// <summary>Whether what stays the same from frame to frame is shown from a kept picture (on by default).</summary>
    public bool KeepsStillPicture
    {
        get => _frame.Enabled;
        set => _frame.Enabled = value;
    }

    /// <summary>False when the last frame's backdrop painted the whole window and the clear was left out.</summary>
    public bool WindowCleared { get; private set; } = true;

    /// <summary>Draws inside BeginDrawing/EndDrawing; width and height are the framebuffer's.</summary>
    public void Draw(World world, int width, int height)
    {
        // a frame that failed half-way must not leave the next one writing down instead of drawing
        Quads.Recording = null;
        Quads.Drawn = Quads.TextureSwitches = 0;
        _textures.UploadReady(UploadsPerFrame);
        _usedTargets.Clear();
        _world.Collect(world);
        _world.MarkTargets(_usedTargets);
        var cams = _world.Cameras;

        // Off-screen pictures first, so the canvases can show them this frame.
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.TargetTexture == null) continue;
            var rt = _targets.Get(cam.TargetTexture);
            Raylib.BeginTextureMode(rt);
            _world.Draw(cam, rt.Texture.Width, rt.Texture.Height, clear: true);
            Raylib.EndTextureMode();
        }

        // The window: the first camera's clear, the backdrop canvases, the world, the canvases on top.
        Rlgl.Viewport(0, 0, width, height);
        _frame.Begin(width, height, _textures.Version + _fonts.Version);
        int first = -1;
        for (int i = 0; i < cams.Count && first < 0; i++)
            if (cams[i].TargetTexture == null) first = i;
        var background = first >= 0 && cams[first].ClearBackground ? WorldPass.ToRaylib(cams[first].Background) : Raylib_cs.Color.Black;
        // Nothing is depth-tested, so a window wholly painted by an opaque backdrop needs no clear.
        WindowCleared = !_ui.BackdropCoversWindow(world);
        if (WindowCleared) Quads.Clear(background);
        _ui.Draw(world, width, height, _usedTargets, backdrops: true);
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.TargetTexture != null) continue;
            _world.Draw(cam, width, height, clear: i != first);
        }
        _ui.Draw(world, width, height, _usedTargets, backdrops: false);
        _frame.End(width, height);
        RestoreRaylibState(width, height);
        _targets.Sweep(_usedTargets);
        LastFrame = (Quads.Drawn, Quads.TextureSwitches);
    }

    /// <summary>Leaves raylib as BeginDrawing expects it (it resets the model-view, not the projection), so its own drawing still works.</summary>
    private static void RestoreRaylibState(int width, int height)
    {
        Quads.SetOpaque(false);
        Quads.SetMatrices(Projection.Ortho(0, width, height, 0, 0, 1), System.Numerics.Matrix4x4.Identity);
        Quads.SetCulling(true);
    }

    public void Dispose()
    {
        _subscribedWorld.SceneLoaded -= _onSceneLoaded;
        _textures.Dispose();
        _targets.Dispose();
        _frame.Dispose();
        _fonts.Dispose();
    }
}
