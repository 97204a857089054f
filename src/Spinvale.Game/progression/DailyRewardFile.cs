using Spinvale.Engine.Resources;
using Spinvale.Game.Features;

namespace Spinvale.Game.Progression;

/// <summary>The rewards of the daily panel's days as a designer writes them (assets/scenes/Daily/daily.json).</summary>
public sealed class DailyRewardFile
{
    public const string Path = "scenes/Daily/daily.json";

    /// <summary>The panel marks the third day, so at least three are needed.</summary>
    public const int MinDays = 3;

    public List<WheelReward> rewards { get; set; } = new();

    public static DailyRewardFile Load(ResourceStore resources)
    {
        var file = resources.LoadJson<DailyRewardFile>(Path);
        file.Validate(Path);
        return file;
    }

    public void Validate(string fileName)
    {
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        if (rewards == null || rewards.Count < MinDays) Fail("rewards", $"needs at least {MinDays} days");
        for (int i = 0; i < rewards!.Count; i++)
        {
            var r = rewards[i];
            if (r == null) { Fail($"rewards[{i}]", "empty entry"); continue; }
            if (string.IsNullOrWhiteSpace(r.Name)) Fail($"rewards[{i}].Name", "no text for the day");
            if (r.Reward <= 0) Fail($"rewards[{i}].Reward", "a day's reward must be positive");
        }
    }
}
