using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core;

/// <summary>A machine's symbols, help rules and feature screens, set by the scene and read-only after.</summary>
public sealed partial class PayTable : Component
{
    public static PayTable? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<PayTable?> _instance = new();

    public Node? itemPay, itemRule, itemBonus, itemLine;
    public List<SettingPay> settingPays = new();
    public List<SettingRule> settingRules = new();
    public List<SettingBonus> settingBonus = new();

    protected override void Awake()
    {
        Instance = this;
        CreateBonus();
        CreateLine();
        CreatePay();
        CreateRule();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first feature screen of the kind that has a screen object, or null.</summary>
    public SettingBonus? FindBonus(TyleStyle style)
    {
        foreach (var b in settingBonus)
            if (b.tyleStyle == style && b.bonusObj != null) return b;
        return null;
    }

    /// <summary>The first record of a kind: its sound and help text stand for the kind.</summary>
    public SettingPay? FirstOfKind(TyleStyle style)
    {
        foreach (var p in settingPays)
            if (p.tyleStyle == style) return p;
        return null;
    }
}
