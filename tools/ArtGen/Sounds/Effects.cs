/*
 * Synthesises short effects by layering Note and Noise calls into a new Track, which goes back to
 * the caller still unscaled. Notes supply the pitched body, and band-passed noise supplies the
 * attack or the whoosh. Noise depends on its seed string alone, so repeated runs give the same
 * samples. Gains only balance the layers within one effect, because Track.Finish later scales the
 * whole to a fixed peak.
 */
using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>The machine's mechanical and interface sounds: reels, clicks, ticks, flips.</summary>
public static class Effects
{
    /// <summary>
    /// The reel spin loop: a soft motor hum plus a ratchet of clicks. Every frequency is a
    /// whole number of cycles per loop and the clicks repeat evenly, so it loops without a seam.
    /// </summary>
    public static Track SpinLoop()
    {
        const double len = 1.6;
        var t = new Track(len, loop: true);
        // Snaps a frequency to whole cycles per loop: 98 Hz would make 156.8 cycles in 1.6 s, so
        // it becomes 157 cycles, or 98.125 Hz.
        double Cyc(double f) => Math.Round(f * len) / len;
        t.Note(0, len, Cyc(98), Voice.Brass, 0.12, attack: 0.0001, release: 0.0001);
        t.Note(0, len, Cyc(147), Voice.Sine, 0.08, attack: 0.0001, release: 0.0001);
        for (int i = 0; i < 24; i++)
        {
            double at = i * len / 24;
            // Noise seeds repeat every 4 clicks and pitches every 3; both divide 24, so the
            // pattern carries on evenly across the wrap.
            t.Noise(at, 0.03, 2800, 1800, 0.35, "spin" + (i % 4));
            t.Note(at, 0.02, Hz(84 + (i % 3 == 0 ? 0 : 7)), Voice.Marimba, 0.12, release: 0.02);
        }
        return t;
    }

    public static Track ReelStop()
    {
        var t = new Track(0.35);
        t.Note(0, 0.12, 120, Voice.Sine, 0.9, attack: 0.001, release: 0.15, glide: -0.4);
        t.Noise(0, 0.06, 1800, 500, 0.5, "stop");
        t.Note(0.005, 0.05, Hz(C6), Voice.Marimba, 0.25, release: 0.05);
        return t;
    }

    public static Track Anticipation()
    {
        var t = new Track(3.0);
        // A rising, trembling chord: tension that resolves when the reel lands.
        for (int i = 0; i < 3; i++)
            t.Note(0, 2.7, Hz(new[] { 57, 64, 69 }[i]), Voice.Brass, 0.25, attack: 0.4, release: 0.3, vibrato: 0.012, glide: 0.5);
        // Each burst sits 200 Hz above the one before; the last sweeps 7600 to 9600 Hz, just under
        // the 9922.5 Hz where Noise caps its centre.
        for (int k = 0; k < 24; k++) t.Noise(k * 0.115, 0.08, 3000 + k * 200, 5000 + k * 200, 0.08, "ant" + k);
        return t;
    }

    public static Track Click()
    {
        var t = new Track(0.09);
        t.Note(0, 0.02, 1500, Voice.Marimba, 0.8, attack: 0.0005, release: 0.04);
        t.Noise(0, 0.015, 4000, 3000, 0.3, "click");
        return t;
    }

    /// <summary>
    /// The pitch is in hertz, so callers convert MIDI numbers with Hz first.
    /// </summary>
    public static Track Tick(string seed, double pitch)
    {
        var t = new Track(0.07);
        t.Note(0, 0.015, pitch, Voice.Marimba, 0.8, attack: 0.0005, release: 0.03);
        t.Noise(0, 0.012, 5000, 4000, 0.4, seed);
        return t;
    }

    public static Track CardFlip()
    {
        var t = new Track(0.22);
        t.Noise(0, 0.12, 1200, 5000, 0.8, "flip", q: 1);
        t.Noise(0.12, 0.04, 2500, 1500, 0.5, "flip2");
        return t;
    }

    public static Track WheelSpin()
    {
        var t = new Track(3.5);
        t.Noise(0, 3.4, 300, 1400, 0.5, "wheel", q: 0.8, attack: 0.3);
        for (int i = 0; i < 40; i++)
        {
            // An exponent above 1 widens the gaps, so the wheel seems to slow: about 0.02 s
            // between the first two ticks, about 0.12 s between the last two.
            double at = 3.4 * Math.Pow(i / 40.0, 1.4);
            t.Note(at, 0.01, Hz(88), Voice.Marimba, 0.2, release: 0.02);
        }
        return t;
    }

    public static Track CoinFly()
    {
        var t = new Track(0.6);
        t.Noise(0, 0.4, 2000, 7000, 0.25, "fly", q: 1.5);
        int[] notes = [88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++) t.Note(i * 0.06, 0.05, Hz(notes[i]), Voice.Bell, 0.3, release: 0.25);
        return t;
    }

    public static Track ExpandCell()
    {
        var t = new Track(0.5);
        t.Noise(0, 0.25, 600, 4000, 0.35, "expand", q: 1.2);
        t.Note(0.18, 0.08, Hz(G5 + 5), Voice.Glass, 0.4, release: 0.25);
        return t;
    }
}
