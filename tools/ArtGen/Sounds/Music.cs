using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>
/// Background loops: a chord progression as a soft pad, a bass on the beat and an arpeggio
/// on top. Built on a looping track, so the tails of the last bar ring into the first.
/// </summary>
public static class Music
{
    public static Track Loop(double bpm, int bars, int[][] chords, Voice arpVoice, int[] arpPattern, double swingEcho)
    {
        double beat = 60 / bpm, bar = beat * 4;
        var t = new Track(bar * bars, loop: true);
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length];
            double at = b * bar;
            foreach (var n in chord) t.Note(at, bar - 0.05, Hz(n), Voice.Pad, 0.12, attack: 0.35, release: 0.5, vibrato: 0.003);
            for (int q = 0; q < 4; q++)
                t.Note(at + q * beat, beat * 0.7, Hz(chord[0] - 12), Voice.Pluck, q % 2 == 0 ? 0.32 : 0.22, attack: 0.004, release: 0.15);
            for (int e = 0; e < 8; e++)
            {
                int idx = arpPattern[e % arpPattern.Length];
                int note = chord[idx % chord.Length] + 12 * (idx / chord.Length) + 12;
                t.Note(at + e * beat / 2, beat * 0.45, Hz(note), arpVoice, e % 2 == 0 ? 0.16 : 0.12, attack: 0.003, release: 0.2);
            }
        }
        t.Echo(beat * 0.75, 0.3, swingEcho);
        return t;
    }

    /// <summary>The lobby: relaxed, C major, I–vi–IV–V.</summary>
    public static Track Lobby() => Loop(120, 8,
        [[C4, E4, G4], [A4 - 12 + 12 - 12, C4, E4], [F4 - 12, A4 - 12, C4], [G4 - 12, B4 - 12, D4]],
        Voice.Glass, [0, 1, 2, 3, 2, 1, 2, 4], 0.3);

    /// <summary>The wheel: brighter and quicker, F major with a lift to the relative minor.</summary>
    public static Track Wheel() => Loop(128, 8,
        [[F4, A4, C5], [D4, F4, A4], [B4 - 12 - 1, D4, F4], [C4, E4, G4], [F4, A4, C5]],
        Voice.Marimba, [0, 2, 1, 3, 2, 4, 3, 5], 0.25);
}
