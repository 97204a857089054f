using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>Short tunes for wins and features: arpeggios resolving onto a chord.</summary>
public static class Jingles
{
    /// <summary>An arpeggio of the given steps over a root, then the chord held, with echo.</summary>
    public static Track Arp(double seconds, int root, int[] steps, double step, Voice lead, Voice chordVoice, double hold, string seed, bool minor = false)
    {
        // Long enough for the held chord and its release and echoes to die away.
        var t = new Track(Math.Max(seconds, steps.Length * step + hold + 0.5));
        for (int i = 0; i < steps.Length; i++)
            t.Note(i * step, step * 1.5, Hz(root + steps[i]), lead, 0.5, release: 0.3);
        double at = steps.Length * step;
        t.Chord(at, hold, minor ? Minor(root) : Major(root), chordVoice, 0.45, attack: 0.02, release: 0.4);
        t.Note(at, hold, Hz(root - 12), Voice.Sine, 0.3, attack: 0.02, release: 0.3);
        // A few seeded sparkles on top make each jingle glitter a little differently.
        var rng = Core.Rng.For(seed);
        for (int i = 0; i < 4; i++) t.Note(at + rng.Range(0, (float)hold * 0.6f), 0.05, Hz(root + 24 + new[] { 0, 4, 7, 12 }[rng.Int(0, 4)]), Voice.Bell, 0.12, release: 0.3);
        t.Echo(0.12, 0.25, 0.3);
        return t;
    }

    public static Track Fanfare(double seconds, int root, Voice lead, string seed)
    {
        // Half a second past the held chord lets the echoes die away instead of being cut.
        var t = new Track(seconds + 0.5);
        int[] melody = [0, 4, 7, 12, 7, 12, 16];
        double[] times = [0, 0.12, 0.24, 0.36, 0.6, 0.72, 0.9];
        for (int i = 0; i < melody.Length; i++) t.Note(times[i], i == melody.Length - 1 ? seconds - 1.4 : 0.1, Hz(root + melody[i]), lead, 0.45, attack: 0.01, release: 0.3, vibrato: i == melody.Length - 1 ? 0.006 : 0);
        t.Chord(0.9, seconds - 1.4, Major(root), Voice.Brass, 0.5, attack: 0.05, release: 0.45);
        t.Note(0.9, seconds - 1.4, Hz(root - 12), Voice.Sine, 0.35, attack: 0.05, release: 0.4);
        var rng = Core.Rng.For(seed);
        for (int i = 0; i < (int)(seconds * 6); i++)
            t.Note(rng.Range(0.4f, (float)seconds - 0.6f), 0.04, Hz(root + 24 + new[] { 0, 4, 7, 12, 16 }[rng.Int(0, 5)]), Voice.Bell, 0.1, release: 0.25);
        t.Echo(0.14, 0.3, 0.3);
        return t;
    }

    /// <summary>Coins raining: many bright bell pings spread over the length.</summary>
    public static Track CoinShower(double seconds, string seed, double density)
    {
        var t = new Track(seconds);
        var rng = Core.Rng.For(seed);
        for (int i = 0; i < (int)(seconds * density); i++)
            t.Note(rng.Range(0, (float)seconds - 0.4f), 0.03, Hz(rng.Int(86, 100)), Voice.Bell, 0.2, release: 0.2);
        return t;
    }

    public static void MixInto(Track into, Track other, double at, double gain)
    {
        int o = (int)(at * Track.Rate);
        for (int i = 0; i < other.Length && o + i < into.Length; i++) into.Samples[o + i] += (float)(other.Samples[i] * gain);
    }
}
