using Spinvale.Engine.Animation;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>
/// The coin wheel as a designer tunes it (assets/scenes/Lobby/coinwheel.json): prizes in segment
/// order, the spin's length in seconds, whole turns added to every spin and the speed curve
/// (elapsed fraction of the spin to the fraction of the angle covered). Checked on load.
/// </summary>
public sealed class CoinWheelFile
{
    /// <summary>The disc's art has twelve segments, one per prize.</summary>
    public const int Segments = 12;

    public List<int> prizes { get; set; } = new();
    public int duration { get; set; }
    public int speedMultiplier { get; set; }
    public List<CurvePoint> curve { get; set; } = new();

    public sealed class CurvePoint
    {
        public float time { get; set; }
        public float value { get; set; }
        public float inTangent { get; set; }
        public float outTangent { get; set; }
    }

    public static CoinWheelFile Load(ResourceStore resources, string relativePath)
    {
        var file = resources.LoadJson<CoinWheelFile>(relativePath);
        file.Validate(relativePath);
        return file;
    }

    public AnimationCurve Curve() => new(curve.Select(p => new CurveKey(p.time, p.value, p.inTangent, p.outTangent)).ToArray());

    public void Validate(string fileName)
    {
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        if (prizes == null || prizes.Count != Segments) Fail("prizes", $"the disc has {Segments} segments, one prize each; has {prizes?.Count ?? 0}");
        for (int i = 0; i < prizes!.Count; i++)
            if (prizes[i] < 0) Fail($"prizes[{i}]", "a prize cannot be negative");
        if (duration < 1 || duration > 30) Fail("duration", $"seconds of a spin, 1 to 30; is {duration}");
        if (speedMultiplier < 0 || speedMultiplier > 50) Fail("speedMultiplier", $"whole turns added to a spin, 0 to 50; is {speedMultiplier}");
        if (curve == null || curve.Count < 2) Fail("curve", "needs at least two points");
        for (int i = 0; i < curve!.Count; i++)
        {
            var p = curve[i];
            if (p == null) { Fail($"curve[{i}]", "empty entry"); continue; }
            if (!float.IsFinite(p.time) || !float.IsFinite(p.value) || !float.IsFinite(p.inTangent) || !float.IsFinite(p.outTangent))
                Fail($"curve[{i}]", "every number must be finite");
            if (i > 0 && p.time <= curve[i - 1].time) Fail($"curve[{i}].time", "times must rise from point to point");
        }
        if (curve[0].time != 0 || curve[0].value != 0) Fail("curve[0]", "the spin starts at time 0 with value 0");
        if (curve[^1].time != 1 || curve[^1].value != 1) Fail($"curve[{curve.Count - 1}]", "the spin ends at time 1 with value 1, on the drawn stop");
    }
}
