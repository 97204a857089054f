using Spinvale.Engine.Resources;

namespace Spinvale.Game.Core;

/// <summary>One rule of the help pages.</summary>
public sealed class SettingRule
{
    public Sprite? sprite;
    public string description = "";
}
