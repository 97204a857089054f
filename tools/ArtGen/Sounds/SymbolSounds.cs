using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>
/// One win sound per symbol of each machine, in the machine's own timbre. Pitch and length
/// grow with the symbol's rank; the top two symbols get fanfares longer than 2 s, which the
/// win-line display plays only with the first winning line.
/// </summary>
public static class SymbolSounds
{
    public static void Write(Assets a)
    {
        foreach (var theme in Theme.All)
        {
            a.Group($"Sounds — {theme.Folder} symbol wins (name: {theme.Folder.ToLowerInvariant()}_<symbol>.wav)");
            var voice = theme == Theme.Classic ? Voice.Bell : theme == Theme.Gems ? Voice.Glass : Voice.Marimba;
            int baseRoot = theme == Theme.Classic ? C4 : theme == Theme.Gems ? A4 - 12 : F4;
            string prefix = theme.Folder.ToLowerInvariant();
            for (int i = 0; i < theme.Normals.Length; i++)
            {
                var name = theme.Normals[i];
                Track t = i >= 7
                    ? Jingles.Fanfare(2.3 + 0.3 * (i - 6), baseRoot + 12 + i, voice, prefix + name)
                    : Jingles.Arp(0.9 + 0.12 * i, baseRoot + 12 + i * 2, Pattern(i), 0.06 + 0.005 * i, voice, voice, 0.45 + 0.05 * i, prefix + name);
                Win(a, $"{prefix}_{name}", t, $"Win: {name}");
            }
            Win(a, $"{prefix}_scatter", Jingles.Arp(1.6, baseRoot + 19, [0, 7, 12, 16, 19], 0.06, Voice.Glass, voice, 0.9, prefix + "sc"), "Win: scatter");
            Win(a, $"{prefix}_wild", Jingles.Fanfare(2.5, baseRoot + 17, Voice.Brass, prefix + "wild"), "Win: wild (the wild kind's sound)");
            Win(a, $"{prefix}_boost", Jingles.Arp(1.5, baseRoot + 21, [0, 4, 7, 12, 16], 0.05, Voice.Square, Voice.Brass, 0.8, prefix + "boost"), "Win: booster (Other) symbol");
            Win(a, $"{prefix}_bonus", Jingles.Fanfare(2.2, baseRoot + 14, voice, prefix + "bonus"), "Win: bonus symbol");
        }
    }

    private static void Win(Assets a, string name, Track t, string what) => a.Wav(name, t.Finish(SoundKind.Win), Track.Rate, SoundKind.Win, what);

    private static int[] Pattern(int i) => (i % 3) switch
    {
        0 => [0, 4, 7],
        1 => [0, 7, 4, 12],
        _ => [0, 4, 7, 12],
    };
}
