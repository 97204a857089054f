/*
 * Builds a small world for engine tests and moves its time on only when a test asks, by a count of
 * fixed steps or by seconds. Probe components turn hook calls into text lines, so a test can
 * compare the order of hooks with a plain list.
 */
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Hosting;

namespace Spinvale.Engine.Tests.Core;

/// <summary>A world with a one-node scene, stepped at the fixed 1/60 s.</summary>
internal static class TestWorld
{
    public static World Create(Action<World>? build = null)
    {
        var w = new World(seed: 7);
        w.Scenes.Register("Test", (world, _) => build?.Invoke(world));
        w.LoadScene("Test");
        return w;
    }

    public static void Frames(this World w, int n)
    {
        for (int i = 0; i < n; i++) w.Step(FixedStep.Seconds);
    }

    public static void Seconds(this World w, double s) => FixedStep.Advance(w, s);
}

/// <summary>Records its hooks into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Give several probes the same list to see their hooks in one order; otherwise a probe writes
    /// to its own. With Tag "a", an update adds "a.Update".
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
