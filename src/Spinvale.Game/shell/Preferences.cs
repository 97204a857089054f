using Spinvale.Engine;
using Spinvale.Engine.Hosting;

namespace Spinvale.Game.Shell;

/// <summary>
/// The player's choices of sound, window and pace, stored with the game's settings and read
/// back on every start. One per world, found through <see cref="Of"/>.
/// </summary>
public sealed class Preferences
{
    public const string MasterKey = "volumeMaster", MusicKey = "volumeMusic", EffectsKey = "volumeEffects";
    public const string MutedKey = "muted", FullscreenKey = "fullscreen";
    public const string QuickSpinKey = "quickSpin", ReducedMotionKey = "reducedMotion";
    public const string WindowWidthKey = "windowWidth", WindowHeightKey = "windowHeight";
    public const string WinLinesKey = "winLines", TextSizeKey = "textSize";

    /// <summary>The text sizes offered, in per cent of the drawn size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>What a reset of progress leaves alone: the player's own choices, not their play.</summary>
    public static readonly string[] Keys =
    [
        MasterKey, MusicKey, EffectsKey, MutedKey, FullscreenKey, QuickSpinKey, ReducedMotionKey, WindowWidthKey, WindowHeightKey,
        WinLinesKey, TextSizeKey,
    ];

    public const float VolumeStep = 0.1f;

    private readonly World _world;

    public Preferences(World world, bool forcedMute)
    {
        _world = world;
        ForcedMute = forcedMute;
    }

    /// <summary>The --mute option: silence whatever the stored choice says.</summary>
    public bool ForcedMute { get; }

    /// <summary>Raised after any choice changed, for the panels that show them.</summary>
    public event Action? Changed;

    public static Preferences Of(World world)
    {
        var p = world.Services.Get<Preferences>();
        if (p == null)
        {
            p = new Preferences(world, forcedMute: false);
            world.Services.Register(p);
        }
        return p;
    }

    public float Master { get => Volume(MasterKey); set => SetVolume(MasterKey, value); }
    public float Music { get => Volume(MusicKey); set => SetVolume(MusicKey, value); }
    public float Effects { get => Volume(EffectsKey); set => SetVolume(EffectsKey, value); }

    public bool Muted { get => Flag(MutedKey); set => SetFlag(MutedKey, value); }

    /// <summary>Silent now: by the player's choice or by the command line.</summary>
    public bool Silent => Muted || ForcedMute;

    public bool QuickSpin { get => Flag(QuickSpinKey); set => SetFlag(QuickSpinKey, value); }

    /// <summary>No screen shake, shorter showers, no flashing frames.</summary>
    public bool ReducedMotion { get => Flag(ReducedMotionKey); set => SetFlag(ReducedMotionKey, value); }

    /// <summary>The operating system asks for higher contrast (the host reads it at start): PATTERN is then the default.</summary>
    public bool SystemHighContrast { get; set; }

    /// <summary>Win lines in PATTERN mode: dashed, numbered at both ends; the double-up's colours carry their suits.</summary>
    public bool PatternLines
    {
        get => _world.Settings.HasKey(WinLinesKey) ? Flag(WinLinesKey) : SystemHighContrast;
        set => SetFlag(WinLinesKey, value);
    }

    /// <summary>Every live text and the controls holding it, in per cent (one of <see cref="TextSizes"/>).</summary>
    public int TextSize
    {
        get
        {
            int v = _world.Settings.GetInt(TextSizeKey, 100);
            return Array.IndexOf(TextSizes, v) >= 0 ? v : 100;
        }
        set
        {
            if (Array.IndexOf(TextSizes, value) < 0) return;
            _world.Settings.SetInt(TextSizeKey, value);
            _world.Settings.Save();
            Changed?.Invoke();
        }
    }

    /// <summary>The next text size round: 100, 125, 150, 100...</summary>
    public void NextTextSize() => TextSize = TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length];

    public bool Fullscreen
    {
        get => Flag(FullscreenKey);
        set
        {
            var window = _world.Services.Get<IHostWindow>();
            if (window != null) window.Fullscreen = value;
            SetFlag(FullscreenKey, value);
        }
    }

    /// <summary>The window size of the last run, or null before there was one.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            int w = _world.Settings.GetInt(WindowWidthKey, 0), h = _world.Settings.GetInt(WindowHeightKey, 0);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        set
        {
            if (value is not { } size || size.Width <= 0 || size.Height <= 0) return;
            _world.Settings.SetInt(WindowWidthKey, size.Width);
            _world.Settings.SetInt(WindowHeightKey, size.Height);
            _world.Settings.Save();
        }
    }

    /// <summary>Forgets the balance, levels, history and every other stored progress; keeps these choices.</summary>
    public void ResetProgress()
    {
        var s = _world.Settings;
        var kept = new List<(string Key, int I, float F, string? S)>();
        foreach (var key in Keys)
        {
            if (!s.HasKey(key)) continue;
            kept.Add(key switch
            {
                MasterKey or MusicKey or EffectsKey => (key, 0, s.GetFloat(key, 1f), null),
                _ => (key, s.GetInt(key, 0), 0f, null),
            });
        }
        s.DeleteAll();
        foreach (var (key, i, f, _) in kept)
        {
            if (key is MasterKey or MusicKey or EffectsKey) s.SetFloat(key, f);
            else s.SetInt(key, i);
        }
        s.Save();
        _world.Log.Info("Progress reset by the player");
    }

    private float Volume(string key)
    {
        float v = _world.Settings.GetFloat(key, 1f);
        // A damaged file must not silence the game for good nor break the mixer.
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private void SetVolume(string key, float value)
    {
        // Steps of a tenth, so ten presses always reach the ends exactly.
        value = MathF.Round(Math.Clamp(value, 0f, 1f) * 10f) / 10f;
        _world.Settings.SetFloat(key, value);
        _world.Settings.Save();
        Changed?.Invoke();
    }

    private bool Flag(string key) => _world.Settings.GetInt(key, 0) != 0;

    private void SetFlag(string key, bool value)
    {
        _world.Settings.SetInt(key, value ? 1 : 0);
        _world.Settings.Save();
        Changed?.Invoke();
    }
}
