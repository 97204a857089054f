using Spinvale.Engine.Animation;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Tests.Core;

namespace Spinvale.Engine.Tests.Animation;

/// <summary>A world with one node carrying an animator built by the test, started like a scene.</summary>
internal static class AnimatorTestKit
{
    public static (World World, Node Node, Animator Animator, List<string> Entered) Build(Action<Animator> states)
    {
        Node? node = null;
        Animator? animator = null;
        var entered = new List<string>();
        var w = TestWorld.Create(world =>
        {
            node = world.CreateNode("Panel");
            animator = node.AddComponent<Animator>();
            animator.StateEntered += entered.Add;
            states(animator);
        });
        return (w, node!, animator!, entered);
    }
}
