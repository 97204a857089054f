namespace Spinvale.Game.Features;

/// <summary>A prize of a wheel: the text on its segment and the coins it pays.</summary>
public sealed class WheelReward
{
    public string Name { get; set; } = "";
    public int Reward { get; set; }
}
