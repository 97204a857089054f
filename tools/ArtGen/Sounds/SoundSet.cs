/*
 * Renders the game's sounds and hands them to the asset writer with a kind and a short
 * description. Write is the entry point: it opens a group, then passes tracks from Effects,
 * Jingles and Music, or from the private builders below, through Save, which finishes the samples
 * first. Each builder layers its parts into a new Track, so the builders share no state. Group
 * calls must come before the sounds they are meant to head.
 */
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Sounds.Notes;

namespace Spinvale.ArtGen.Sounds;

/// <summary>Every sound of the game, written to assets/Sounds.</summary>
public static class SoundSet
{
    /// <summary>
    /// One kind serves twice: Finish sets the loudness by it and the writer receives it with the
    /// samples. Finish also fades both ends of a one-shot but leaves a loop's ends alone, since a
    /// fade there would break the seam.
    /// </summary>
    private static void Save(Assets a, string name, Track t, SoundKind kind, string what) => a.Wav(name, t.Finish(kind), Track.Rate, kind, what);

    public static void Write(Assets a)
    {
        a.Group("Sounds — machine");
        Save(a, "reel_spin_loop", Effects.SpinLoop(), SoundKind.Effect, "Reels rolling; seamless loop");
        Save(a, "reel_stop", Effects.ReelStop(), SoundKind.Effect, "A reel landing");
        Save(a, "anticipation", Effects.Anticipation(), SoundKind.Effect, "Extended reels after two scatters");
        Save(a, "click", Effects.Click(), SoundKind.Effect, "Hold-to-autoplay click, generic button click");
        Save(a, "win_cash", Jingles.Arp(1.3, C5, [0, 4, 7, 12], 0.07, Voice.Bell, Voice.Bell, 0.8, "cash"), SoundKind.Win, "Generic win (cash)");
        // The three scatter roots climb, MIDI 67, 69, then 72, and the interval lists grow from
        // one entry to two and four, so the tension rises within a spin.
        Save(a, "scatter_1", Jingles.Arp(0.9, G4, [0], 0.08, Voice.Glass, Voice.Glass, 0.6, "sc1"), SoundKind.Effect, "First scatter of a spin lands");
        Save(a, "scatter_2", Jingles.Arp(1.0, G4 + 2, [0, 7], 0.08, Voice.Glass, Voice.Glass, 0.6, "sc2"), SoundKind.Effect, "Second scatter lands");
        Save(a, "scatter_3", Jingles.Arp(1.3, G4 + 5, [0, 4, 7, 12], 0.07, Voice.Glass, Voice.Bell, 0.8, "sc3"), SoundKind.Win, "Third and later scatters land");
        Save(a, "wild", Jingles.Fanfare(2.4, F4, Voice.Brass, "wild"), SoundKind.Win, "Wild on a winning line");
        Save(a, "bonus", Jingles.Fanfare(2.6, D4, Voice.Bell, "bonus"), SoundKind.Win, "Three or more Bonus symbols");
        Save(a, "booster", Booster(), SoundKind.Win, "Booster starts (Other symbol)");
        Save(a, "freegames_banner", Jingles.Fanfare(2.2, C5, Voice.Brass, "fg"), SoundKind.Win, "Free-games banner appears");
        // C6 + 7 is MIDI 91, about 1568 Hz, a fifth above the wheel's tick at C6, about 1047 Hz.
        Save(a, "shuffle_tick", Effects.Tick("shuffle", Hz(C6 + 7)), SoundKind.Effect, "One draw of the expanding-symbol shuffle");
        Save(a, "expand_cell", Effects.ExpandCell(), SoundKind.Effect, "A cell takes the expanding symbol");
        Save(a, "big_win", BigWin(3.2, C5, "big"), SoundKind.Win, "Big-win counter");
        Save(a, "jackpot", BigWin(4.5, D4 + 12, "jackpot"), SoundKind.Win, "Five wilds: jackpot");
        Save(a, "coin_fly", Effects.CoinFly(), SoundKind.Effect, "Coins flying to the balance");
        Save(a, "level_up", Jingles.Arp(1.8, E4 + 12, [0, 4, 7, 12, 16, 19], 0.07, Voice.Glass, Voice.Brass, 1.1, "lvl"), SoundKind.Win, "Level up");

        a.Group("Sounds — features");
        Save(a, "du_correct", Jingles.Arp(1.0, C5, [0, 4, 7], 0.08, Voice.Bell, Voice.Bell, 0.6, "duok"), SoundKind.Win, "Double-up: correct guess");
        // The intervals fall, 7, 3, 0, through a minor third, where du_correct climbs through the
        // major third, 4.
        Save(a, "du_wrong", Jingles.Arp(1.0, A4 - 12, [7, 3, 0], 0.14, Voice.Pluck, Voice.Pad, 0.5, "duno", minor: true), SoundKind.Effect, "Double-up: wrong guess");
        Save(a, "card_flip", Effects.CardFlip(), SoundKind.Effect, "A card dealt or turned");
        Save(a, "chest_coins", ChestCoins(), SoundKind.Win, "Pick game: chest with coins");
        Save(a, "chest_empty", ChestEmpty(), SoundKind.Effect, "Pick game: empty chest");
        Save(a, "wheel_spin", Effects.WheelSpin(), SoundKind.Effect, "Wheel turning");
        Save(a, "wheel_tick", Effects.Tick("wheel", Hz(C6)), SoundKind.Effect, "A wheel pin passing the pointer");

        a.Group("Sounds — music (seamless loops)");
        Save(a, "music_lobby", Music.Lobby(), SoundKind.Music, "Lobby music loop");
        Save(a, "music_wheel", Music.Wheel(), SoundKind.Music, "Bonus / coin wheel music loop");
        // The lower-case folder goes into the file names, so renaming a theme's folder renames
        // both of its loops.
        foreach (var theme in Theme.All)
        {
            string scene = theme.Folder.ToLowerInvariant();
            Save(a, $"music_{scene}", Music.Machine(theme), SoundKind.Music, $"{theme.Title} machine music loop");
            Save(a, $"music_{scene}_free", Music.FreeGames(theme), SoundKind.Music, $"{theme.Title} free-games loop (a livelier variation)");
        }

        SymbolSounds.Write(a);
        CelebrationSounds.Write(a);
    }

    /// <summary>
    /// The noise centre rises by equal ratios, not equal steps: halfway through the 0.7 s it is at
    /// about 1342 Hz, the geometric mean of 300 and 6000.
    /// </summary>
    private static Track Booster()
    {
        var t = new Track(1.8);
        t.Noise(0, 0.7, 300, 6000, 0.5, "boost", q: 1.2, attack: 0.05);
        var chord = Jingles.Arp(1.2, A4, [0, 4, 7, 12], 0.05, Voice.Square, Voice.Brass, 0.7, "boostc");
        Jingles.MixInto(t, chord, 0.5, 0.8);
        return t;
    }

    private static Track BigWin(double seconds, int root, string seed)
    {
        var t = Jingles.Fanfare(seconds, root, Voice.Brass, seed);
        Jingles.MixInto(t, Jingles.CoinShower(seconds, seed + "c", 14), 0, 0.5);
        return t;
    }

    private static Track ChestCoins()
    {
        var t = new Track(1.3);
        t.Noise(0, 0.12, 400, 1200, 0.4, "creak", q: 3);
        Jingles.MixInto(t, Jingles.Arp(1.1, G4 + 12, [0, 4, 7, 12], 0.05, Voice.Bell, Voice.Bell, 0.6, "chest"), 0.1, 0.8);
        Jingles.MixInto(t, Jingles.CoinShower(1.0, "chestc", 18), 0.2, 0.5);
        return t;
    }

    private static Track ChestEmpty()
    {
        // The last note would ring until 0.5 + 0.4 + 0.4 = 1.3 s, but a one-shot track drops
        // samples past its end. It is cut at 1.1 s, halfway down its release, and the 20 ms fade
        // in Finish keeps that cut from clicking.
        var t = new Track(1.1);
        t.Note(0, 0.15, 90, Voice.Sine, 0.8, release: 0.2, glide: -0.3);
        t.Noise(0, 0.1, 700, 300, 0.4, "thud");
        t.Note(0.2, 0.25, Hz(E4), Voice.Pluck, 0.4, release: 0.3);
        t.Note(0.5, 0.4, Hz(E4 - 4), Voice.Pluck, 0.4, release: 0.4, glide: -0.03);
        return t;
    }
}
