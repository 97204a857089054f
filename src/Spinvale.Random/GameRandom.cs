using System.Numerics;
using System.Runtime.CompilerServices;

namespace Spinvale;

/// <summary>
/// One seedable generator per world (xoshiro256**), so a seed reproduces a whole session.
/// Integer ranges exclude the maximum; float ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    /// <summary>The generator's state; hot loops copy it into a local and back (see <see cref="RandomState"/>).</summary>
    public RandomState State;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // splitmix64 spreads any seed, including 0, over the whole state.
        ulong x = seed;
        State.S0 = SplitMix(ref x);
        State.S1 = SplitMix(ref x);
        State.S2 = SplitMix(ref x);
        State.S3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextULong() => State.NextULong();

    /// <summary>A uniform integer in [min, max); returns min when the range is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)((long)min + (long)State.Below((ulong)((long)max - min)));
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return min + (max - min) * Value;
    }

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public float Value => State.Value;

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A uniform point inside the unit sphere (rejection sampling).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A vector whose components are drawn independently between the two bounds.</summary>
    public Vector3 Between(Vector3 min, Vector3 max) =>
        new(Range(min.X, max.X), Range(min.Y, max.Y), Range(min.Z, max.Z));
}
