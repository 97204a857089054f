using System.Globalization;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>The coin wheel's prizes and spin settings, and the builder of its segments.</summary>
public sealed class FortuneWheelConfig : Component
{
    private static readonly Engine.WorldLocal<FortuneWheelConfig?> _instance = new();

    /// <summary>The config that woke last (null once its scene is gone).</summary>
    public static FortuneWheelConfig? Instance => _instance.Value is { IsDestroyed: false } instance ? instance : null;

    /// <summary>The instance, or else the first config found in the world's open scene, which then becomes it.</summary>
    public static FortuneWheelConfig? Resolve(Engine.World world) => Instance ?? (_instance.Value = SceneSearch.First<FortuneWheelConfig>(world));

    public int[] prizes = new int[8];
    public Node? wheelPart;
    public AudioClip? tingSound;
    public int speedMultiplier;
    public int duration;
    public Sprite?[] illuminatiDots = new Sprite?[2];
    public AnimationCurve animationCurve = AnimationCurve.Linear();

    private bool _built;

    public static string GetValueFormated(int val) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", val);

    protected override void Awake()
    {
        _instance.Value = this;
        BuildSegments();
    }

    protected override void OnDestroy()
    {
        if (_instance.Value == this) _instance.Value = null;
    }

    /// <summary>The template for the first prize, copies beside it for the rest; once, whoever asks first.</summary>
    public void BuildSegments()
    {
        if (_built || wheelPart == null) return;
        _built = true;
        var parent = wheelPart.Parent;
        for (int i = 0; i < prizes.Length; i++)
        {
            var node = i == 0 ? wheelPart : World.Clone(wheelPart, parent);
            node.GetComponent<WheelPart>()?.UpdateData(i);
            node.SetActive(true);
        }
    }
}
