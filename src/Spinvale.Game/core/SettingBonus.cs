using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core;

/// <summary>One feature screen and its help text.</summary>
public sealed class SettingBonus
{
    public TyleStyle tyleStyle;
    public string description = "";
    /// <summary>The screen; its animator takes "Show" and "Hide".</summary>
    public Node? bonusObj;
}
