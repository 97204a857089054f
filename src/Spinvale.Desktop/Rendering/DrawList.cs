using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// What one frame sends to the window, written down instead of drawn: quads, matrices, scissors,
/// blending, culling and clears, each as a run of 32-bit words. Two frames whose lists begin with
/// the same words put the same pixels on screen up to there, so that part can be shown from a
/// picture kept from before (see <see cref="FrameCache"/>). Nothing here touches the GPU.
/// </summary>
internal sealed class DrawList
{
    public enum Kind : uint { Header = 1, Quad, Matrices, Scissor, Opaque, Culling, Clear, Volatile }

    /// <summary>Fill cost of a quad on top of its pixels, in screens: a draw is not free even when tiny.</summary>
    public const float PerQuadCost = 0.002f;

    private uint[] _words = new uint[4096];
    private int _count;
    private readonly List<int> _starts = new(512);
    private readonly List<float> _costs = new(512);
    private Matrix4x4 _mvp = Matrix4x4.Identity;
    private float _width = 1, _height = 1;
    private static uint _volatileSerial;

    public int Commands => _starts.Count;
    public int Quads { get; private set; }
    public int TextureSwitches { get; private set; }
    private uint _lastTexture;

    public ReadOnlySpan<uint> Words => _words.AsSpan(0, _count);

    public int Start(int command) => command < _starts.Count ? _starts[command] : _count;

    public Kind KindOf(int command) => (Kind)_words[_starts[command]];

    /// <summary>The words of one command after its kind.</summary>
    public ReadOnlySpan<uint> Args(int command) => _words.AsSpan(_starts[command] + 1, Start(command + 1) - _starts[command] - 1);

    /// <summary>Starts a new frame; the header holds what changes every picture at once (the window's size, textures replaced).</summary>
    public void Begin(int width, int height, long texturesVersion)
    {
        _count = 0;
        _starts.Clear();
        _costs.Clear();
        Quads = TextureSwitches = 0;
        _lastTexture = uint.MaxValue;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _mvp = Matrix4x4.Identity;
        Open(Kind.Header, 0);
        Put((uint)width);
        Put((uint)height);
        Put((uint)texturesVersion);
        Put((uint)(texturesVersion >> 32));
    }

    public void Quad(uint texture, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector2 uv0, Vector2 uv1, uint rgba)
    {
        Open(Kind.Quad, AreaOf(tl, bl, br, tr) + PerQuadCost);
        Put(texture);
        Put(rgba);
        Put(tl); Put(bl); Put(br); Put(tr);
        Put(uv0.X); Put(uv0.Y); Put(uv1.X); Put(uv1.Y);
        Quads++;
        if (texture != _lastTexture) TextureSwitches++;
        _lastTexture = texture;
    }

    public void Matrices(in Matrix4x4 projection, in Matrix4x4 modelView)
    {
        Open(Kind.Matrices, 0);
        Put(projection);
        Put(modelView);
        _mvp = modelView * projection;
        _lastTexture = uint.MaxValue;
    }

    public void Scissor(in PixelRect? rect)
    {
        Open(Kind.Scissor, 0);
        var r = rect ?? default;
        Put(rect.HasValue ? 1u : 0u);
        Put((uint)r.X); Put((uint)r.Y); Put((uint)r.Width); Put((uint)r.Height);
        _lastTexture = uint.MaxValue;
    }

    public void Opaque(bool opaque)
    {
        Open(Kind.Opaque, 0);
        Put(opaque ? 1u : 0u);
        _lastTexture = uint.MaxValue;
    }

    public void Culling(bool on)
    {
        Open(Kind.Culling, 0);
        Put(on ? 1u : 0u);
    }

    public void Clear(uint rgba)
    {
        Open(Kind.Clear, 1f);
        Put(rgba);
    }

    /// <summary>What follows shows a picture that may change while its words stay the same (a camera's off-screen picture): never equal to another frame.</summary>
    public void Volatile()
    {
        Open(Kind.Volatile, 0);
        Put(Interlocked.Increment(ref _volatileSerial));
    }

    /// <summary>How many whole commands this list and the other begin with alike.</summary>
    public int CommonPrefix(DrawList other) => CommandsIn(Words.CommonPrefixLength(other.Words));

    /// <summary>Whether this list begins with the words given (a kept picture's commands).</summary>
    public bool StartsWith(ReadOnlySpan<uint> words) => words.Length <= _count && Words.StartsWith(words);

    /// <summary>Commands wholly inside the first <paramref name="words"/> words.</summary>
    public int CommandsIn(int words)
    {
        if (words >= _count) return _starts.Count;
        // the command holding the first word that differs is not whole
        int i = _starts.BinarySearch(words);
        return i >= 0 ? i : ~i - 1;
    }

    /// <summary>Estimated fill of commands [from, to), in screens.</summary>
    public float Cost(int from, int to)
    {
        float c = 0;
        for (int i = from; i < to; i++) c += _costs[i];
        return c;
    }

    /// <summary>Bounding box of the quad on screen, clipped to it, over the screen's area.</summary>
    private float AreaOf(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var pa = Pixels(a);
        var pb = Pixels(b);
        var pc = Pixels(c);
        var pd = Pixels(d);
        float x0 = Math.Clamp(MathF.Min(MathF.Min(pa.X, pb.X), MathF.Min(pc.X, pd.X)), 0, 1);
        float x1 = Math.Clamp(MathF.Max(MathF.Max(pa.X, pb.X), MathF.Max(pc.X, pd.X)), 0, 1);
        float y0 = Math.Clamp(MathF.Min(MathF.Min(pa.Y, pb.Y), MathF.Min(pc.Y, pd.Y)), 0, 1);
        float y1 = Math.Clamp(MathF.Max(MathF.Max(pa.Y, pb.Y), MathF.Max(pc.Y, pd.Y)), 0, 1);
        return (x1 - x0) * (y1 - y0);
    }

    /// <summary>A point through the current matrices, as a fraction of the screen (0..1 each way).</summary>
    private Vector2 Pixels(Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), _mvp);
        float w = MathF.Abs(c.W) < 1e-6f ? 1e-6f : c.W;
        return new Vector2(c.X / w * 0.5f + 0.5f, c.Y / w * 0.5f + 0.5f);
    }

    private void Open(Kind kind, float cost)
    {
        _starts.Add(_count);
        _costs.Add(cost);
        Put((uint)kind);
    }

    private void Put(uint w)
    {
        if (_count == _words.Length) Array.Resize(ref _words, _words.Length * 2);
        _words[_count++] = w;
    }

    private void Put(float f) => Put(BitConverter.SingleToUInt32Bits(f));

    private void Put(Vector3 v)
    {
        Put(v.X); Put(v.Y); Put(v.Z);
    }

    private void Put(in Matrix4x4 m)
    {
        var floats = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in m.M11), 16);
        foreach (var f in floats) Put(f);
    }
}
