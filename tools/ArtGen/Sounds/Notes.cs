namespace Spinvale.ArtGen.Sounds;

/// <summary>Equal-tempered pitches by MIDI number, and chords built on them.</summary>
public static class Notes
{
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double[] Major(int root) => [Hz(root), Hz(root + 4), Hz(root + 7)];
    public static double[] Minor(int root) => [Hz(root), Hz(root + 3), Hz(root + 7)];

    public const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71, C5 = 72, E5 = 76, G5 = 79, C6 = 84;
}
