using Spinvale.Engine.Audio;

namespace Spinvale.ArtGen.Sounds;

/// <summary>What a sound is for, which decides how loud it is written.</summary>
public enum SoundKind
{
    /// <summary>Reels, clicks, ticks, whooshes: heard all the time, so they sit lowest of the one-shots.</summary>
    Effect,
    /// <summary>Wins, features and rewards: the moments the player is meant to notice.</summary>
    Win,
    /// <summary>Loops that play under everything else.</summary>
    Music,
}

/// <summary>
/// Every sound is written at its kind's integrated loudness (measured as the engine's
/// <see cref="Loudness"/> does), so a mix of them keeps its headroom; a sound whose peak would
/// pass the ceiling at that loudness is written quieter instead.
/// </summary>
public static class Levels
{
    /// <summary>Integrated loudness targets in LUFS.</summary>
    public static double Target(SoundKind kind) => kind switch
    {
        SoundKind.Effect => -24,
        SoundKind.Win => -20,
        _ => -27,
    };

    /// <summary>No written sample peaks above this (dBFS).</summary>
    public const double PeakCeiling = -1;

    /// <summary>The gain that brings a sound to its kind's target without passing the peak ceiling.</summary>
    public static double GainFor(float[] s, int rate, SoundKind kind)
    {
        double toTarget = Target(kind) - Loudness.Lufs(s, rate);
        double toCeiling = PeakCeiling - Loudness.PeakDb(s);
        return Math.Pow(10, Math.Min(toTarget, toCeiling) / 20);
    }
}
