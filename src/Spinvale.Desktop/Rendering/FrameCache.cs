using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// Keeps the picture of the part of the window that has not changed for a few frames, and shows
/// it with one copy instead of drawing it again. Each frame is first written down as a
/// <see cref="DrawList"/>; the part that begins the same as the kept picture's list is shown from
/// the picture, the rest is drawn over it as usual. Whatever changes (a moved node, a new text,
/// a colour, a texture replaced, the window's size) changes the list from there on, so the picture
/// can never show something stale; what changes every frame (rolling reels) is drawn as before.
/// On a software GL a standing machine then costs about one full-window copy.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Frames a part must stay the same before it is kept: what changes every few frames is not kept at all.</summary>
    public const int SteadyFrames = 4;

    /// <summary>A picture is started only for more fill than this, in screens: the copy itself costs about one.</summary>
    public const float KeepAbove = 1.5f;

    private DrawList _current = new(), _previous = new();
    private readonly int[] _history = new int[SteadyFrames];
    private int _frames;
    private uint[] _keptWords = Array.Empty<uint>();
    private int _keptLength, _keptCommands;
    private bool _kept, _unavailable;
    private RenderTexture2D _picture;

    /// <summary>Off: every frame is drawn in full (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Commands of the last frame shown from the kept picture, and all of its commands.</summary>
    public (int FromPicture, int Total) LastFrame { get; private set; }

    /// <summary>Quads and texture switches the last frame asked for, wherever they came from.</summary>
    public (int Quads, int TextureSwitches) LastAsked => (_previous.Quads, _previous.TextureSwitches);

    /// <summary>Starts writing the window's frame down.</summary>
    public void Begin(int width, int height, long texturesVersion)
    {
        _current.Begin(width, height, texturesVersion);
        Quads.Recording = _current;
        // the state BeginDrawing leaves, written down so that any part can be drawn on its own
        Quads.SetMatrices(Projection.Ortho(0, width, height, 0, 0, 1), Matrix4x4.Identity);
        Quads.SetScissor(null);
        Quads.SetOpaque(false);
        Quads.SetCulling(true);
    }

    /// <summary>Stops writing and puts the frame on the window.</summary>
    public void End(int width, int height)
    {
        Quads.Recording = null;
        var cur = _current;
        int common = cur.CommonPrefix(_previous);
        _history[_frames++ % SteadyFrames] = common;
        int steady = int.MaxValue;
        for (int i = 0; i < SteadyFrames; i++) steady = Math.Min(steady, _history[i]);
        if (_frames < SteadyFrames) steady = 0;

        bool keptMatches = _kept && cur.StartsWith(_keptWords.AsSpan(0, _keptLength));
        int keptCommands = keptMatches ? _keptCommands : 0;
        var plan = Plan(Enabled && !_unavailable, keptMatches, keptCommands, steady, steady > keptCommands ? cur.Cost(keptCommands, steady) : 0);
        if (!plan.Reuse)
        {
            _kept = false;
            _keptCommands = _keptLength = 0;
        }
        if (plan.KeepTo > _keptCommands && EnsurePicture(width, height))
        {
            Raylib.BeginTextureMode(_picture);
            if (!plan.Reuse)
            {
                Quads.SetScissor(null);
                Raylib.ClearBackground(Color.Black);
            }
            Play(cur, _keptCommands, plan.KeepTo);
            Raylib.EndTextureMode();
            Rlgl.Viewport(0, 0, width, height);
            Quads.Reset();
            Keep(cur, plan.KeepTo);
        }
        int from = 0;
        if (_kept)
        {
            Show(width, height);
            from = _keptCommands;
        }
        Play(cur, from, cur.Commands);
        LastFrame = (from, cur.Commands);
        (_current, _previous) = (_previous, cur);
    }

    /// <summary>
    /// What to do with a frame: whether the kept picture still begins it (<paramref name="keptMatches"/>),
    /// and up to which command the picture should reach afterwards. <paramref name="steady"/> commands
    /// have stayed the same for <see cref="SteadyFrames"/> frames; <paramref name="addedCost"/> is the
    /// fill of those beyond what the picture holds (from the start when it does not match).
    /// </summary>
    public static (bool Reuse, int KeepTo) Plan(bool enabled, bool keptMatches, int keptCommands, int steady, float addedCost)
    {
        if (!enabled) return (false, 0);
        if (keptMatches)
            return (true, steady > keptCommands && addedCost > 0 ? steady : keptCommands);
        return (false, addedCost >= KeepAbove ? steady : 0);
    }

    private void Keep(DrawList list, int commands)
    {
        int length = list.Start(commands);
        if (_keptWords.Length < length) _keptWords = new uint[Math.Max(length, _keptWords.Length * 2)];
        list.Words[..length].CopyTo(_keptWords);
        _keptLength = length;
        _keptCommands = commands;
        _kept = true;
    }

    /// <summary>A render texture of the window's size; false (and never again) when the GL cannot make one.</summary>
    private bool EnsurePicture(int width, int height)
    {
        if (_picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height) return true;
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = Raylib.LoadRenderTexture(width, height);
        if (_picture.Id == 0 || _picture.Texture.Id == 0)
        {
            // without it every frame is simply drawn in full
            _unavailable = true;
            _kept = false;
            return false;
        }
        // copied one texel to one pixel
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>The kept picture over the whole window, as it is (render textures are stored bottom-up).</summary>
    private void Show(int width, int height)
    {
        Quads.SetMatrices(Projection.Ortho(0, width, height, 0, 0, 1), Matrix4x4.Identity);
        Quads.SetScissor(null);
        Quads.SetOpaque(true);
        Quads.SetCulling(false);
        Quads.Reset();
        Quads.Issue(_picture.Texture.Id, new Vector3(0, 0, 0), new Vector3(0, height, 0), new Vector3(width, height, 0), new Vector3(width, 0, 0),
            new Vector2(0, 1), new Vector2(1, 0), 255, 255, 255, 255);
        Quads.Flush();
    }

    /// <summary>Draws commands [from, to) of the list, in the state the commands before them leave.</summary>
    private static void Play(DrawList list, int from, int to)
    {
        if (from >= to) return;
        Quads.Reset();
        int matrices = -1, scissor = -1, opaque = -1, culling = -1;
        for (int i = 0; i < from; i++)
        {
            switch (list.KindOf(i))
            {
                case DrawList.Kind.Matrices: matrices = i; break;
                case DrawList.Kind.Scissor: scissor = i; break;
                case DrawList.Kind.Opaque: opaque = i; break;
                case DrawList.Kind.Culling: culling = i; break;
            }
        }
        if (matrices >= 0) Run(list, matrices);
        if (scissor >= 0) Run(list, scissor);
        if (opaque >= 0) Run(list, opaque);
        if (culling >= 0) Run(list, culling);
        for (int i = from; i < to; i++) Run(list, i);
        Quads.Flush();
    }

    private static void Run(DrawList list, int command)
    {
        var a = list.Args(command);
        switch (list.KindOf(command))
        {
            case DrawList.Kind.Quad:
                {
                    var v = MemoryMarshal.Cast<uint, Vector3>(a.Slice(2, 12));
                    var uv = MemoryMarshal.Cast<uint, Vector2>(a.Slice(14, 4));
                    uint c = a[1];
                    Quads.Issue(a[0], v[0], v[1], v[2], v[3], uv[0], uv[1], (byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    break;
                }
            case DrawList.Kind.Matrices:
                {
                    var m = MemoryMarshal.Cast<uint, Matrix4x4>(a.Slice(0, 32));
                    Quads.SetMatrices(m[0], m[1]);
                    break;
                }
            case DrawList.Kind.Scissor:
                Quads.SetScissor(a[0] != 0 ? new PixelRect((int)a[1], (int)a[2], (int)a[3], (int)a[4]) : null);
                break;
            case DrawList.Kind.Opaque:
                Quads.SetOpaque(a[0] != 0);
                break;
            case DrawList.Kind.Culling:
                Quads.SetCulling(a[0] != 0);
                break;
            case DrawList.Kind.Clear:
                {
                    uint c = a[0];
                    Quads.Clear(new Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24)));
                    break;
                }
        }
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }
}
