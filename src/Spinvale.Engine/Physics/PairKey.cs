namespace Spinvale.Engine.Physics;

/// <summary>Two collider ids, lower first, so that (a, b) and (b, a) are one pair.</summary>
internal readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(int a, int b) => a < b ? new PairKey(a, b) : new PairKey(b, a);

    public bool Involves(int id) => Low == id || High == id;
}

/// <summary>A pair that overlaps now. A is the collider with the lower id.</summary>
internal struct PairState
{
    public Collider2D A, B;
    public bool Trigger;
    public long EnteredFrame;
    public int SeenPass;
    public Contact2D ForA, ForB;
}

internal enum PairEventKind : byte { Enter, Exit }

internal readonly record struct PairEvent(PairEventKind Kind, PairKey Key, PairState Pair);
