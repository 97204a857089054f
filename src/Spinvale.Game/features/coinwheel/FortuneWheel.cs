using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>
/// The coin wheel: its own coin counter ("COINS_COUNT", never the machine's balance), a spin that
/// costs <see cref="cost"/>, a disc turned along the configured curve, the prize read from the
/// segment the pointer entered last, ticks from the rim's pins and the bulb ring.
/// </summary>
public sealed class FortuneWheel : BulbRing
{
    public const string CoinsKey = "COINS_COUNT";
    /// <summary>The prize of a spin still turning, kept beside the charged coins until it is paid.</summary>
    public const string PendingPrizeKey = "COINS_PENDING";
    public const int DefaultCoins = 3000;
    public const int StopDraws = 12;
    public const float CountUpSeconds = 1.5f;
    public const int Channels = 5;

    private static readonly Engine.WorldLocal<FortuneWheel?> _instance = new();

    /// <summary>The wheel that woke last (null once its scene is gone).</summary>
    public static FortuneWheel? Instance => _instance.Value is { IsDestroyed: false } instance ? instance : null;

    /// <summary>The instance, or else the first wheel found in the world's open scene, which then becomes it.</summary>
    public static FortuneWheel? Resolve(Engine.World world) => Instance ?? (_instance.Value = SceneSearch.First<FortuneWheel>(world));

    public Button? spinButton;
    public Label? coinsText;
    public Label? selectedText;
    public Node? wheelToRotate;
    public Node? wheelPartsParent;

    public int _selectReward;
    public int _coins;
    public int cost = 300;
    public AudioSource[] audSource = Array.Empty<AudioSource>();
    public WheelPart[] wheelParts = Array.Empty<WheelPart>();
    public bool spinning;

    /// <summary>Optional: heard as the disc starts turning and when the prize is added.</summary>
    public AudioClip? spinSound, prizeSound;
    public float anglePerReward;
    public float anglePerLight;

    /// <summary>The stop angle of the latest spin.</summary>
    public float lastStopAngle { get; private set; }

    private readonly List<WheelPart> _parts = new();

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            if (coinsText != null) coinsText.Text = FortuneWheelConfig.GetValueFormated(value);
        }
    }

    public int SelectedReward
    {
        get => _selectReward;
        set
        {
            int prizes = Config?.prizes.Length ?? 0;
            _selectReward = Math.Clamp(value, 0, Math.Max(0, prizes));
            if (selectedText == null) return;
            // After the spin the prize it landed on stays under the pointer's caption.
            selectedText.Text = spinning && Config != null && _selectReward < prizes
                ? FortuneWheelConfig.GetValueFormated(Config.prizes[_selectReward])
                : landedPrize >= 0 ? FortuneWheelConfig.GetValueFormated(landedPrize) : "";
        }
    }

    private FortuneWheelConfig? Config => FortuneWheelConfig.Resolve(World);

    protected override void Awake()
    {
        _instance.Value = this;
        var config = Config;
        config?.BuildSegments();
        if (config != null) dots = new[] { config.illuminatiDots.ElementAtOrDefault(0), config.illuminatiDots.ElementAtOrDefault(1) };
        Coins = World.Settings.GetInt(CoinsKey, DefaultCoins);
        // A spin the process did not live to finish (killed, power cut) pays its prize now.
        // Only a prize the wheel holds is paid: a damaged value is dropped, never added.
        int pending = World.Settings.GetInt(PendingPrizeKey, 0);
        if (World.Settings.HasKey(PendingPrizeKey))
        {
            if (config != null && Array.IndexOf(config.prizes, pending) >= 0)
            {
                Coins += pending;
                World.Log.Info("Coin wheel: an unfinished spin paid " + pending);
            }
            StoreCoins();
        }
        spinButton?.OnClick.AddListener(onClickSpinNow);
        spinning = false;

        int prizes = config?.prizes.Length ?? 0;
        anglePerReward = prizes == 0 ? 0 : 360 / prizes;
        _parts.Clear();
        wheelPartsParent?.GetComponentsInChildren(_parts, includeInactive: true);
        wheelParts = _parts.ToArray();
        for (int i = 0; i < wheelParts.Length; i++) TurnBy(wheelParts[i].Node, anglePerReward * i);

        CollectLights();
        anglePerLight = 360 / (lightObjs.Length + 7);
        // Positions 7 to 13 stay empty: the ring has a gap of seven bulbs.
        for (int i = 0, position = 0; i < lightObjs.Length; i++, position++)
        {
            if (position == 7) position = 14;
            TurnBy(lightObjs[i].Node, anglePerLight * position);
        }

        audSource = new AudioSource[Channels];
        for (int i = 0; i < Channels; i++)
        {
            var source = Node.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = false;
            audSource[i] = source;
        }
        AnimateWheel(true);
    }

    private static void TurnBy(Node node, float degrees)
    {
        var e = node.LocalEulerAngles;
        node.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - degrees);
    }

    protected override IEnumerable<int> ChaserStarts()
    {
        yield return 0;
        yield return 10;
    }

    public void onClickSpinNow()
    {
        if (Coins < cost || spinning) return;
        Coins -= cost;
        if (spinButton != null) spinButton.Interactable = false;
        StartSpin();
        // The charge and the prize it is turning to go to disk together.
        StoreCoins();
    }

    public void StartSpin()
    {
        if (spinning) return;
        var config = Config;
        int r = World.Random.Range(0, StopDraws);
        float stop = (config?.speedMultiplier ?? 0) * 360f + anglePerReward * r;
        lastStopAngle = stop;
        AnimateWheel(false);
        World.PlayClip(spinSound);
        StartRoutine(RotateWheel(config?.duration ?? 0, stop));
    }

    public IEnumerator<Wait> RotateWheel(float time, float maxAngle)
    {
        spinning = true;
        var disc = wheelToRotate;
        float a0 = disc == null ? 0 : Tween.Wrap360(disc.LocalEulerAngles.Z);
        float travel = maxAngle - a0;
        var curve = Config?.animationCurve;
        float elapsed = 0;
        while (elapsed < time)
        {
            if (disc != null) SetAngle(disc, a0 + travel * (curve?.Evaluate(elapsed / time) ?? elapsed / time));
            elapsed += World.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (disc != null) SetAngle(disc, a0 + travel);
        int before = Coins;
        GivePrize();
        if (coinsText != null) StartRoutine(IncrementRoutine(coinsText, Coins, before));
    }

    private static void SetAngle(Node disc, float z)
    {
        var e = disc.LocalEulerAngles;
        disc.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    /// <summary>The prize the last spin landed on, -1 before the first.</summary>
    public int landedPrize { get; private set; } = -1;

    /// <summary>Raised with the prize once it is in the wheel's coins, for the result panel that shows it.</summary>
    public event Action<int>? PrizeGiven;

    public void GivePrize()
    {
        AnimateWheel(true);
        spinning = false;
        var prizes = Config?.prizes;
        int given = -1;
        if (prizes != null && _selectReward < prizes.Length)
        {
            given = prizes[_selectReward];
            Coins += given;
            World.PlayClip(prizeSound);
            landedPrize = given;
        }
        if (spinButton != null) spinButton.Interactable = Coins >= cost;
        SelectedReward = 0;
        // Kept at once: a quit straight after the prize must not lose it.
        StoreCoins();
        if (given >= 0) PrizeGiven?.Invoke(given);
    }

    public IEnumerator<Wait> IncrementRoutine(Label label, int targetValue, int startingValue)
    {
        // Grouped from the first frame, so the figure does not jump between "2700" and "2,700".
        label.Text = FortuneWheelConfig.GetValueFormated(startingValue);
        float elapsed = 0;
        while (elapsed < CountUpSeconds)
        {
            yield return Wait.NextFrame;
            elapsed += World.DeltaTime;
            if (elapsed >= CountUpSeconds) break;
            label.Text = FortuneWheelConfig.GetValueFormated((int)(startingValue + (targetValue - startingValue) * (elapsed / CountUpSeconds)));
        }
        label.Text = FortuneWheelConfig.GetValueFormated(targetValue);
    }

    /// <summary>A tick on the first free channel; with all five busy it is dropped.</summary>
    public void PlayHitClip()
    {
        var clip = Config?.tingSound;
        foreach (var source in audSource)
        {
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Play();
            return;
        }
    }

    public void HitStart() => PlayHitClip();

    private void StoreCoins()
    {
        World.Settings.SetInt(CoinsKey, Coins);
        int pending = spinning ? PrizeAtStop() : 0;
        if (pending > 0) World.Settings.SetInt(PendingPrizeKey, pending);
        else World.Settings.DeleteKey(PendingPrizeKey);
        World.Settings.Save();
    }

    private int PrizeAtStop()
    {
        var prizes = Config?.prizes;
        int k = SegmentAtStop();
        return prizes != null && k < prizes.Length ? prizes[k] : 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreCoins();
    }

    /// <summary>The segment the drawn stop puts under the pointer.</summary>
    public int SegmentAtStop()
    {
        int n = Config?.prizes.Length ?? 0;
        if (n == 0 || anglePerReward <= 0) return 0;
        return (int)MathF.Round(Tween.Wrap360(lastStopAngle) / anglePerReward) % n;
    }

    /// <summary>A spin cut short by a quit or a scene change still pays the prize it was turning to.</summary>
    private void SettleUnfinished()
    {
        if (!spinning) return;
        int prize = PrizeAtStop();
        spinning = false;
        _coins += prize;
    }

    protected override void OnApplicationQuit()
    {
        SettleUnfinished();
        StoreCoins();
    }

    protected override void OnDestroy()
    {
        // A scene change destroys the wheel: its coins go with the store, not with the scene.
        SettleUnfinished();
        if (!World.QuitRequested) StoreCoins();
        if (_instance.Value == this) _instance.Value = null;
    }
}
