using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>
/// Background loops: a chord progression as a soft pad, a bass on the beat and an arpeggio
/// on top. Built on a looping track, so the tails of the last bar ring into the first.
/// </summary>
public static class Music
{
    /// <summary>How a loop is played: the free games' variations run quicker and busier over the same chords.</summary>
    public sealed record Style(double Bpm, Voice Arp, int[] ArpPattern, double EchoMix, int Transpose = 0, bool Sixteenths = false, bool Drive = false);

    public static Track Loop(double bpm, int bars, int[][] chords, Voice arpVoice, int[] arpPattern, double swingEcho) =>
        Loop(bars, chords, new Style(bpm, arpVoice, arpPattern, swingEcho));

    public static Track Loop(int bars, int[][] chords, Style style)
    {
        double beat = 60 / style.Bpm, bar = beat * 4;
        var t = new Track(bar * bars, loop: true);
        int steps = style.Sixteenths ? 16 : 8;
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length].Select(n => n + style.Transpose).ToArray();
            double at = b * bar;
            foreach (var n in chord) t.Note(at, bar - 0.05, Hz(n), Voice.Pad, 0.12, attack: 0.35, release: 0.5, vibrato: 0.003);
            for (int q = 0; q < 4; q++)
                t.Note(at + q * beat, beat * 0.7, Hz(chord[0] - 12), Voice.Pluck, q % 2 == 0 ? 0.32 : 0.22, attack: 0.004, release: 0.15);
            for (int e = 0; e < steps; e++)
            {
                int idx = style.ArpPattern[e % style.ArpPattern.Length];
                int note = chord[idx % chord.Length] + 12 * (idx / chord.Length) + 12;
                double len = bar / steps;
                t.Note(at + e * len, len * 0.9, Hz(note), style.Arp, e % 2 == 0 ? 0.16 : 0.12, attack: 0.003, release: 0.2);
            }
            if (style.Drive)
            {
                // A soft kick on every beat and a shaker on the off-beats lift the free games.
                for (int q = 0; q < 4; q++)
                {
                    t.Note(at + q * beat, 0.09, 110, Voice.Sine, 0.35, attack: 0.002, release: 0.08, glide: -0.55);
                    t.Noise(at + (q + 0.5) * beat, 0.06, 6000, 8000, 0.05, "shake" + q, q: 1.5);
                }
            }
        }
        t.Echo(beat * 0.75, 0.3, style.EchoMix);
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

    // Lucky Fruits: a bright G major of bells, I–vi–IV–V twice with a turn through ii.
    private static readonly int[][] FruitChords = [[55, 59, 62], [52, 55, 59], [55, 60, 64], [54, 57, 62], [55, 59, 62], [55, 60, 64], [57, 60, 64], [54, 57, 62]];
    // Gems & Gold: an A minor of glass, a treasure-cave mood that turns on E major.
    private static readonly int[][] GemChords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62], [57, 60, 64], [53, 57, 62], [56, 59, 64], [57, 60, 64]];
    // Candy Land: a quick, bouncy D major of wooden bars.
    private static readonly int[][] CandyChords = [[54, 57, 62], [54, 59, 62], [55, 59, 62], [52, 57, 61], [54, 57, 62], [55, 59, 62], [52, 55, 59], [52, 57, 61]];

    private static readonly Style FruitStyle = new(126, Voice.Bell, [0, 1, 2, 3, 2, 1, 2, 4], 0.25);
    private static readonly Style GemStyle = new(104, Voice.Glass, [0, 2, 4, 2, 1, 3, 2, 1], 0.35);
    private static readonly Style CandyStyle = new(140, Voice.Marimba, [0, 1, 2, 1, 3, 2, 4, 2], 0.2);

    /// <summary>The loop of a machine, by its scene folder.</summary>
    public static Track Machine(Theme theme) => Loop(8, ChordsOf(theme), StyleOf(theme));

    /// <summary>
    /// The same machine's free games: the first half of its progression, a tone higher, quicker,
    /// with sixteenth arpeggios and a beat under them.
    /// </summary>
    public static Track FreeGames(Theme theme)
    {
        var s = StyleOf(theme);
        return Loop(4, ChordsOf(theme), s with { Bpm = s.Bpm * 1.1, Transpose = 2, Sixteenths = true, Drive = true });
    }

    private static int[][] ChordsOf(Theme theme) => theme == Theme.Classic ? FruitChords : theme == Theme.Gems ? GemChords : CandyChords;

    private static Style StyleOf(Theme theme) => theme == Theme.Classic ? FruitStyle : theme == Theme.Gems ? GemStyle : CandyStyle;
}
