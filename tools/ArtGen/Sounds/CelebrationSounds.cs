using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>Wins by size and the prizes of the feature screens: each a little grander than the one before.</summary>
public static class CelebrationSounds
{
    // Every one of these is a moment the player is meant to notice: all at the wins' loudness.
    private static void Save(Assets a, string name, Track t, string what) => a.Wav(name, t.Finish(SoundKind.Win), Track.Rate, SoundKind.Win, what);

    public static void Write(Assets a)
    {
        a.Group("Sounds — win celebrations");
        Save(a, "tier_small", Jingles.Arp(0.8, E4 + 12, [0, 7], 0.06, Voice.Bell, Voice.Bell, 0.35, "tsmall"), "Small win (under 5x the bet): a chime with the plate's count-up");
        Save(a, "tier_nice", Nice(), "Nice win (5x to 15x): ribbon, coin burst");
        Save(a, "tier_big", Grand(3.4, C5, 10, "tbig"), "BIG WIN presentation (15x and up)");
        Save(a, "tier_mega", Grand(4.0, D4 + 12, 16, "tmega"), "MEGA WIN presentation (50x and up)");
        Save(a, "tier_epic", Epic(), "EPIC WIN presentation (100x and up)");
        Save(a, "prize_burst", Jingles.Arp(1.4, G4 + 12, [0, 4, 7, 12, 16], 0.06, Voice.Glass, Voice.Brass, 0.8, "prize"), "A wheel's prize lands on its result panel");
        Save(a, "credit_coins", Credit(), "Coins credited by a purchase or a reward");
    }

    private static Track Nice()
    {
        var t = Jingles.Arp(1.4, C5, [0, 4, 7, 12], 0.07, Voice.Bell, Voice.Glass, 0.7, "tnice");
        Jingles.MixInto(t, Jingles.CoinShower(1.2, "tnicec", 16), 0.2, 0.5);
        return t;
    }

    private static Track Grand(double seconds, int root, double coins, string seed)
    {
        var t = Jingles.Fanfare(seconds, root, Voice.Brass, seed);
        Jingles.MixInto(t, Jingles.CoinShower(seconds, seed + "c", coins), 0.3, 0.55);
        return t;
    }

    private static Track Epic()
    {
        // The mega fanfare with a drum roll under it and a second fanfare a fifth higher.
        var t = Grand(4.6, C5, 22, "tepic");
        t.Noise(0, 0.9, 200, 1200, 0.35, "roll", q: 1.5, attack: 0.3);
        Jingles.MixInto(t, Jingles.Fanfare(3.0, G4 + 12, Voice.Bell, "tepic2"), 1.4, 0.4);
        return t;
    }

    private static Track Credit()
    {
        var t = Jingles.Arp(1.2, A4 + 12, [0, 4, 7, 12], 0.05, Voice.Bell, Voice.Bell, 0.5, "credit");
        Jingles.MixInto(t, Jingles.CoinShower(1.0, "creditc", 20), 0.1, 0.6);
        return t;
    }
}
