/*
 * Checks four small behaviours: CoinDrop showing its sprite, title and animation for delayTime,
 * DelayDestroy removing its node, Instantiate handing back a copy as the asked type, and a copied
 * effect pointing at its own node. The tests use either objects of the running scene or bare nodes
 * built by hand. Where a delay is checked, game time is stepped to just before it and then just
 * past it, so that both sides of the limit are seen.
 */
using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Tests.Effects;

public class SmallEffectTests
{
    [Fact]
    public void The_falling_coin_shows_for_its_delay_with_its_title_then_stops()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var drop = t.World().Find("CoinDrop")!.GetComponent<CoinDrop>()!;
        var title = drop.fxTitleObject!;
        Assert.False(title.ActiveSelf);
        Assert.False(drop.sr!.Visible);

        drop.ShowMotion();
        Assert.True(drop.sr.Visible);
        Assert.True(title.ActiveSelf);
        Assert.Equal("CoinDrop", drop.animator!.CurrentState);

        t.Game.Advance(drop.delayTime - 0.05);
        Assert.True(drop.sr.Visible);
        t.Game.Advance(0.1);
        Assert.False(drop.sr.Visible);
        Assert.False(title.ActiveSelf);
        Assert.Equal("Stop", drop.animator.CurrentState);
    }

    [Fact]
    public void The_falling_coin_without_a_sprite_does_nothing()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var node = t.World().CreateNode("BareDrop");
        var animator = node.AddComponent<Animator>();
        animator.AddState("Stop").AddState("CoinDrop");
        var title = t.World().CreateNode("Title", node);
        var drop = node.AddComponent<CoinDrop>();
        drop.fxTitleObject = title;
        // The title is linked before this frame, because the component's start-up switches the
        // title off.
        t.Game.Frame();
        Assert.False(title.ActiveSelf);
        drop.ShowMotion();
        Assert.False(title.ActiveSelf);
        Assert.Equal("Stop", animator.CurrentState);
        // The title can still be shown directly, so it was the missing sprite that held ShowMotion
        // back, not a broken link.
        drop.DisplayFxTitle(true);
        Assert.True(title.ActiveSelf);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void DelayDestroy_removes_its_object_after_its_delay(float delay)
    {
        using var t = new TempGame();
        t.Game.Frame();
        var node = t.World().CreateNode("Short-lived");
        node.AddComponent<DelayDestroy>().delayTime = delay;
        t.Game.Frame();
        // With a delay of 0.5, the first frame and the 0.45 s after it make about 0.47 s, still
        // short of the limit.
        t.Game.Advance(delay - 0.05);
        Assert.False(node.IsDestroyed);
        t.Game.Advance(0.1);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Instantiate_returns_the_copy_as_the_asked_type_and_refuses_another()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var shower = SlotMachine.Instance!.effectWin[0].GetComponent<Animator3D>()!;
        var template = shower.ObjectTemplate!;

        var sr = shower.Instantiate<SpriteRenderer>(template, shower.Node);
        Assert.NotSame(template, sr.Node);
        Assert.Same(shower.Node, sr.Node.Parent);

        int children = shower.Node.ChildCount;
        Assert.Throws<InvalidOperationException>(() => shower.Instantiate<CoinFly>(template, shower.Node));
        // A frame runs before the count, giving a destroyed copy time to leave the tree.
        t.Game.Frame();
        Assert.Equal(children, shower.Node.ChildCount); // the refused copy does not stay behind
    }

    [Fact]
    public void A_copied_effect_reaches_its_own_node_not_the_original()
    {
        using var t = new TempGame();
        t.Game.Frame();
        var shower = SlotMachine.Instance!.effectWin[0].GetComponent<Animator3D>()!;
        Assert.Same(shower.Node, shower.Transform);
        // A reference copied as it stands would still point at the original, and the copy would
        // then act on the wrong node.
        var copy = shower.Instantiate<Animator3D>(shower.Node);
        Assert.Same(copy.Node, copy.Transform);
        Assert.NotSame(shower.Node, copy.Transform);
    }
}
