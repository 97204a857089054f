/*
 * Drives toggles through simulated clicks and checks their state, their checkmark and the events
 * they raise. MakeToggle builds each one in a UiWorld with a raycast image, a checkmark and the
 * off state. One test follows a lone toggle, the other three toggles sharing a ToggleGroup.
 */
using System.Numerics;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class ToggleTests
{
    private static Toggle MakeToggle(UiWorld ui, string name, float x)
    {
        var node = ui.Node(name, position: new Vector2(x, 0), size: new Vector2(40, 40));
        node.AddComponent<Image>();
        var toggle = node.AddComponent<Toggle>();
        toggle.Checkmark = ui.Panel("Check", node, size: new Vector2(20, 20));
        // The mark lies over the toggle, so it is kept out of raycasts and the toggle's own image
        // takes the click.
        toggle.Checkmark.RaycastTarget = false;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    [Fact]
    public void A_click_flips_it_shows_the_checkmark_and_raises_the_change_once()
    {
        var ui = new UiWorld();
        var sound = MakeToggle(ui, "Sound", 0);
        var values = new List<bool>();
        sound.OnValueChanged.AddListener(values.Add);
        Assert.False(sound.Checkmark!.Enabled);

        ui.World.Click(sound);
        Assert.True(sound.IsOn);
        Assert.True(sound.Checkmark.Enabled);
        sound.IsOn = true; // no change, no event
        ui.World.Click(sound);
        Assert.Equal(new[] { true, false }, values);
        Assert.False(sound.Checkmark.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_a_group_one_is_on_and_the_one_on_may_be_clicked_off_only_when_allowed(bool allowOff, bool stillOnAfterSecondClick)
    {
        var ui = new UiWorld();
        var group = ui.Root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowOff;
        // At 40 wide and 100 apart, neighbours leave a gap of 60, so a click can land on one
        // toggle only.
        var a = MakeToggle(ui, "A", -100);
        var b = MakeToggle(ui, "B", 0);
        var c = MakeToggle(ui, "C", 100);
        foreach (var t in new[] { a, b, c }) t.Group = group;

        ui.World.Click(a);
        ui.World.Click(c);
        Assert.Equal((false, false, true), (a.IsOn, b.IsOn, c.IsOn));
        Assert.Same(c, group.ActiveToggle);

        // The second click on c is the case under test: without AllowSwitchOff c stays on, with it
        // the group ends with none on.
        ui.World.Click(c);
        Assert.Equal(stillOnAfterSecondClick, c.IsOn);
    }
}
