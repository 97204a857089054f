namespace Spinvale.Game.Social;

/// <summary>One row of the leaderboard, named as the keys of its JSON text.</summary>
public sealed class UserRank
{
    /// <summary>Marks the player's own row.</summary>
    public const string PlayerId = "hardcode";

    public string Rank = "";
    public string User = "";
    public string Name = "";
    public string EXP = "";
    public int Level;
    public string Credit = "";
    public string Avatar = "";
}
