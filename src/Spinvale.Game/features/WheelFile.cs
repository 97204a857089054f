using Spinvale.Engine.Resources;

namespace Spinvale.Game.Features;

/// <summary>
/// The prizes of a bonus wheel as a designer writes them (assets/scenes/&lt;Scene&gt;/wheel.json),
/// checked on load: the capped draw only ends when some prize is within the lowest cap.
/// </summary>
public sealed class WheelFile
{
    /// <summary>The lowest cap of the draw: three spins in four only take prizes up to this.</summary>
    public const int LowCap = WheelRules.LowCap;

    /// <summary>Above this many segments the stop offset of up to 10 degrees can leave its segment.</summary>
    public const int MaxSegments = 17;

    public List<WheelReward> rewards { get; set; } = new();

    public static WheelFile Load(ResourceStore resources, string relativePath)
    {
        var file = resources.LoadJson<WheelFile>(relativePath);
        file.Validate(relativePath);
        return file;
    }

    public void Validate(string fileName)
    {
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        if (rewards == null || rewards.Count == 0) Fail("rewards", "the wheel lists no prizes");
        if (rewards!.Count > MaxSegments) Fail("rewards", $"at most {MaxSegments} segments fit the pointer's stop, has {rewards.Count}");
        bool withinCap = false;
        for (int i = 0; i < rewards.Count; i++)
        {
            var r = rewards[i];
            if (r == null) { Fail($"rewards[{i}]", "empty entry"); continue; }
            if (string.IsNullOrWhiteSpace(r.Name)) Fail($"rewards[{i}].Name", "no text for the segment");
            if (r.Reward < 0) Fail($"rewards[{i}].Reward", "a prize cannot be negative");
            if (r.Reward <= LowCap) withinCap = true;
        }
        if (!withinCap) Fail("rewards", $"needs at least one Reward of {LowCap} or less, or the capped draw never ends");
    }
}
