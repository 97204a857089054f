using System.Globalization;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Progression;

/// <summary>
/// The player's level and experience: restored when the scene wakes, stored on every gain.
/// The level changes nothing in play; the machine shows it and the leaderboard reads it.
/// </summary>
/// <remarks>
/// Values stay 32-bit and saturate at <see cref="int.MaxValue"/> instead of wrapping: the stored
/// texts then always read back through the same 32-bit parse, where a wider number would read as 0.
/// </remarks>
public sealed class Experience : Component
{
    public static Experience? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<Experience?> _instance = new();

    public const string LevelKey = "playerLevel";
    public const string TotalExpKey = "playerEXP";
    public const string CurrentExpKey = "playerCurEXP";

    /// <summary>How long a copy of the level-up effect stays before it is destroyed.</summary>
    public const float EffectSeconds = 3f;

    public int vLevel = 1;
    public int vCurrExp;
    public int vExpBase = 10;
    /// <summary>The whole requirement of the current level, not what is left of it.</summary>
    public int vExpLeft = 10;
    public float vExpMod = 1.15f;
    /// <summary>Inactive template of the level-up effect; a copy is shown on each level-up.</summary>
    public Node? fxLVUP;
    /// <summary>Lifetime experience, never reduced.</summary>
    public int allEXP;
    /// <summary>Played on each level-up, when the scene supplies it.</summary>
    public AudioClip? soundLevelUp;

    protected override void Awake()
    {
        Instance = this;
        var settings = World.Settings;
        vLevel = settings.GetInt(LevelKey, 1);
        allEXP = ParseStored(settings.GetString(TotalExpKey, "0"));
        vCurrExp = ParseStored(settings.GetString(CurrentExpKey, "0"));
        vExpLeft = Requirement(vLevel);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The experience a level requires in total, with this scene's base and growth.</summary>
    public int Requirement(int level) => Requirement(level, vExpBase, vExpMod);

    /// <summary>floor(mod^level * base) in single precision, held at <see cref="int.MaxValue"/> past the 32-bit range.</summary>
    public static int Requirement(int level, int expBase, float expMod)
    {
        float product = MathF.Pow(expMod, level) * expBase;
        // NaN or anything at 2^31 or above (infinity included) would not fit.
        if (!(product < 2147483648f)) return int.MaxValue;
        if (product <= int.MinValue) return int.MinValue;
        return (int)MathF.Floor(product);
    }

    /// <summary>
    /// Adds a gain, raises at most one level however large the gain, and stores the values. A gain
    /// of 0 (the machine's start-up refresh) changes nothing: a start is no play, so a level-up a
    /// large gain left pending waits for the next spin instead of coming with every start.
    /// </summary>
    public void GainExp(int e)
    {
        // Experience is earned, never taken back.
        if (e <= 0) return;
        vCurrExp = Saturate((long)vCurrExp + e);
        allEXP = Saturate((long)allEXP + e);
        var settings = World.Settings;
        settings.SetString(TotalExpKey, ToStored(allEXP));
        bool levelledUp = vCurrExp >= vExpLeft;
        if (levelledUp)
        {
            vCurrExp = Saturate((long)vCurrExp - vExpLeft);
            if (vLevel < int.MaxValue) vLevel++;
            settings.SetInt(LevelKey, vLevel);
            vExpLeft = Requirement(vLevel);
            ShowLevelUp();
        }
        settings.SetString(CurrentExpKey, ToStored(vCurrExp));
        // A level-up commits the level with its experience; inside a spin's settlement the
        // commit is the settlement's one save. Other gains ride along with the next save.
        if (levelledUp) settings.Save();
    }

    private void ShowLevelUp()
    {
        World.PlayClip(soundLevelUp);
        if (fxLVUP == null || fxLVUP.IsDestroyed) return;
        // The copy keeps the template's local placement under the same parent.
        var copy = fxLVUP.Clone(fxLVUP.Parent);
        copy.SetActive(true);
        copy.Destroy(EffectSeconds);
    }

    /// <summary>Stored experience is plain decimal text; anything that is not a 32-bit integer reads as 0.</summary>
    public static int ParseStored(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static string ToStored(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
