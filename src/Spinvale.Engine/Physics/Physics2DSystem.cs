using System.Runtime.InteropServices;

namespace Spinvale.Engine.Physics;

/// <summary>
/// Finds which colliders overlap after the tweens of a frame have moved them, and tells the
/// components on their nodes when a pair starts, goes on and stops overlapping.
/// <para>Fast motion: each collider remembers where it stood at the end of the previous frame.
/// When something moved or turned further than half its own smallest size, the frame is cut into
/// up to <see cref="MaxSubSteps"/> equal pieces and the overlaps are checked at each, moving every
/// collider along its body's turn (pins on a wheel follow the arc). Enters and exits are sent in
/// the order the pieces happen, so a pin that passes the pointer within one frame still gives one
/// enter and one exit. Stay is sent once a frame, after the pieces, for pairs that overlapped
/// before this frame and still do.</para>
/// <para>Broad phase: every pair of registered colliders, with a box-bounds check first; pairs
/// without a body on either side, and pairs within one body, are skipped before any geometry.
/// All lists are kept and reused, so a running frame allocates nothing.</para>
/// </summary>
public sealed class Physics2DSystem : IWorldSystem
{
    private const float PieceOfSize = 0.5f;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly Dictionary<PairKey, PairState> _pairs = new();
    private readonly List<PairEvent> _events = new();
    private readonly List<PairKey> _scratch = new();
    private readonly uint[] _layerMasks = new uint[32];
    private int _nextId;
    private int _pass;

    private Physics2DSystem(World world)
    {
        _world = world;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>The world's system, made and added on first use.</summary>
    public static Physics2DSystem Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<Physics2DSystem>();
        if (system != null) return system;
        system = new Physics2DSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The most pieces one frame is cut into.</summary>
    public int MaxSubSteps { get; set; } = 64;

    /// <summary>How many pieces the last frame was cut into.</summary>
    public int LastSubSteps { get; private set; }

    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs overlapping now.</summary>
    public int PairCount => _pairs.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a = Math.Clamp(a, 0, 31);
        b = Math.Clamp(b, 0, 31);
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    internal void Register(Collider2D c)
    {
        if (c.System == this && c.Id >= 0) return;
        c.System = this;
        c.Id = _nextId++;
        c.Body = c.FindBody();
        c.MotionNode = c.Body?.Node ?? c.Node;
        c.Current = c.Previous = c.ComputePose(c.MotionNode);
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Id < 0) return;
        int id = c.Id;
        c.Id = -1;
        _colliders.Remove(c);
        // One at a time: an exit handler may switch off more colliders and land back here.
        while (TakePairOf(id, out var pair)) SendExit(pair);
    }

    private bool TakePairOf(int id, out PairState pair)
    {
        foreach (var kv in _pairs)
        {
            if (!kv.Key.Involves(id)) continue;
            pair = kv.Value;
            _pairs.Remove(kv.Key);
            return true;
        }
        pair = default;
        return false;
    }

    public void Step(World world)
    {
        long frame = world.Clock.FrameCount;
        int pieces = 1;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.FindBody();
            var motionNode = body?.Node ?? c.Node;
            c.Body = body;
            c.Current = c.ComputePose(motionNode);
            if (!ReferenceEquals(motionNode, c.MotionNode))
            {
                // A new carrier of motion: no sweep from a pose measured against another node.
                c.MotionNode = motionNode;
                c.Previous = c.Current;
            }
            pieces = Math.Max(pieces, ColliderPose.PiecesFor(c.Previous, c.Current, PieceOfSize));
        }
        pieces = Math.Clamp(pieces, 1, Math.Max(1, MaxSubSteps));
        LastSubSteps = pieces;

        for (int k = 1; k <= pieces; k++) RunPiece((float)k / pieces, frame);

        SendStays(frame);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Previous = _colliders[i].Current;
    }

    private void RunPiece(float t, long frame)
    {
        _pass++;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Shape = ColliderPose.Shape(c.Kind, c.Previous, c.Current, t);
        }

        _events.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!MayMeet(a, b)) continue;
                if (!Overlap2D.Test(a.Shape, b.Shape, out var normal, out var point)) continue;
                var key = PairKey.Of(a.Id, b.Id);
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
                if (!existed)
                {
                    var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                    pair.A = lo;
                    pair.B = hi;
                    pair.Trigger = a.IsTrigger || b.IsTrigger;
                    pair.EnteredFrame = frame;
                }
                pair.SeenPass = _pass;
                // normal runs from a to b; each side is told the normal pointing toward itself
                var n = ReferenceEquals(pair.A, a) ? normal : -normal;
                pair.ForA = new Contact2D(pair.B, point, -n);
                pair.ForB = new Contact2D(pair.A, point, n);
                if (!existed) _events.Add(new PairEvent(PairEventKind.Enter, key, pair));
            }
        }

        _scratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.SeenPass != _pass) _scratch.Add(kv.Key);
        int enters = _events.Count;
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_pairs.Remove(_scratch[i], out var gone)) _events.Add(new PairEvent(PairEventKind.Exit, _scratch[i], gone));
        }

        // Exits first: the pointer leaves one segment before it enters the next.
        for (int i = enters; i < _events.Count; i++) SendExit(_events[i].Pair);
        for (int i = 0; i < enters; i++)
        {
            var e = _events[i];
            if (_pairs.ContainsKey(e.Key)) SendEnter(e.Pair); // a handler may have switched one side off
        }
    }

    private bool MayMeet(Collider2D a, Collider2D b)
    {
        if (a.Body == null && b.Body == null) return false;
        if (a.Body != null && ReferenceEquals(a.Body, b.Body)) return false;
        return (_layerMasks[a.Layer] & (1u << b.Layer)) != 0;
    }

    private void SendStays(long frame)
    {
        _scratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.EnteredFrame != frame) _scratch.Add(kv.Key);
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (!_pairs.TryGetValue(_scratch[i], out var pair) || !pair.Trigger) continue;
            Deliver(pair.A, pair.B, Note.TriggerStay, default);
            if (_pairs.ContainsKey(_scratch[i])) Deliver(pair.B, pair.A, Note.TriggerStay, default);
        }
    }

    private void SendEnter(in PairState p)
    {
        if (p.Trigger)
        {
            Deliver(p.A, p.B, Note.TriggerEnter, default);
            Deliver(p.B, p.A, Note.TriggerEnter, default);
        }
        else
        {
            Deliver(p.A, p.B, Note.CollisionEnter, p.ForA);
            Deliver(p.B, p.A, Note.CollisionEnter, p.ForB);
        }
    }

    private void SendExit(in PairState p)
    {
        if (p.Trigger)
        {
            Deliver(p.A, p.B, Note.TriggerExit, default);
            Deliver(p.B, p.A, Note.TriggerExit, default);
        }
        else
        {
            Deliver(p.A, p.B, Note.CollisionExit, p.ForA);
            Deliver(p.B, p.A, Note.CollisionExit, p.ForB);
        }
    }

    private enum Note : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private void Deliver(Collider2D self, Collider2D other, Note note, Contact2D contact)
    {
        var node = self.NodeOrNull;
        if (node == null || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled || !c.Awoken) continue;
            try
            {
                switch (note)
                {
                    case Note.TriggerEnter when c is ITriggerHandler2D h: h.OnTriggerEnter2D(other); break;
                    case Note.TriggerStay when c is ITriggerHandler2D h: h.OnTriggerStay2D(other); break;
                    case Note.TriggerExit when c is ITriggerHandler2D h: h.OnTriggerExit2D(other); break;
                    case Note.CollisionEnter when c is IContactHandler2D h: h.OnCollisionEnter2D(contact); break;
                    case Note.CollisionExit when c is IContactHandler2D h: h.OnCollisionExit2D(contact); break;
                }
            }
            catch (Exception e)
            {
                _world.ReportError(c, e);
            }
        }
    }
}
