using Spinvale.Engine.Components;

namespace Spinvale.Game.Features;

/// <summary>
/// Turns each child to its segment of a wheel: child i to i segments anticlockwise, so that a
/// disc turned to minus i segments brings child i under a pointer at the top.
/// </summary>
public sealed class RadialLayout : Component
{
    protected override void Start() => Arrange();

    public void Arrange()
    {
        int n = Node.ChildCount;
        if (n == 0) return;
        int segment = 360 / n; // whole degrees, as the wheel's stops are computed
        for (int i = 0; i < n; i++)
        {
            var child = Node.GetChild(i);
            var e = child.LocalEulerAngles;
            child.LocalEulerAngles = e with { Z = i * segment };
        }
    }
}
