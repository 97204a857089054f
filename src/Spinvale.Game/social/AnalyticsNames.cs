namespace Spinvale.Game.Social;

/// <summary>The analytics service's own standard event and parameter names; the game only picks one.</summary>
public static class AnalyticsNames
{
    public const string EventPostScore = "post_score";
    public const string EventLevelUp = "level_up";
    public const string EventUnlockAchievement = "unlock_achievement";
    public const string EventViewItem = "view_item";
    public const string ParameterScore = "score";
    public const string ParameterLevel = "level";
    public const string ParameterItemName = "item_name";
}
