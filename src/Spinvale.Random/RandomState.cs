using System.Numerics;
using System.Runtime.CompilerServices;

namespace Spinvale;

/// <summary>
/// The xoshiro256** state of a <see cref="GameRandom"/> as a value. A hot loop copies it into a
/// local, draws from it there (the JIT keeps the four words in registers) and copies it back:
/// the draws are the same as the generator's own.
/// </summary>
public struct RandomState
{
    public ulong S0, S1, S2, S3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextULong()
    {
        ulong result = BitOperations.RotateLeft(S1 * 5, 7) * 9;
        ulong t = S1 << 17;
        S2 ^= S0;
        S3 ^= S1;
        S1 ^= S2;
        S0 ^= S3;
        S2 ^= t;
        S3 = BitOperations.RotateLeft(S3, 45);
        return result;
    }

    /// <summary>A uniform integer in [0, span) for span of at least 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(int span) => (int)Below((ulong)span);

    /// <summary>
    /// Lemire's multiply-shift with rejection: unbiased for every span. The threshold is below
    /// span, so the costly division is only needed when the low half falls under span; the
    /// values returned are the same as with the division done every time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Below(ulong span)
    {
        ulong x = NextULong();
        // The high half alone, and the low half as a plain product: no 128-bit result in memory.
        ulong high = HighProduct(x, span), low = x * span;
        if (low < span)
        {
            // Rare: the loop stays here rather than in a call, so this state never needs an address.
            ulong threshold = (0UL - span) % span;
            while (low < threshold)
            {
                x = NextULong();
                high = HighProduct(x, span);
                low = x * span;
            }
        }
        return high;
    }

    /// <summary>The high 64 bits of a full 128-bit product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong HighProduct(ulong a, ulong b) =>
        System.Runtime.Intrinsics.X86.Bmi2.X64.IsSupported ? System.Runtime.Intrinsics.X86.Bmi2.X64.MultiplyNoFlags(a, b) : Math.BigMul(a, b, out _);

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public float Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (float)((NextULong() >> 11) * (1.0 / ((1UL << 53) - 1)));
    }
}
