using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Tests;

/// <summary>The faces the next frame's text needs: only shown labels with text count, bold by their flag or their markup.</summary>
public class VisibleTextTests
{
    [Theory]
    [InlineData("", false, true, true, false, false)]                 // a label with no text draws nothing
    [InlineData("SPIN", true, true, true, false, true)]
    [InlineData("Balance", false, true, true, true, false)]
    [InlineData("<b>WIN</b> 500", false, true, true, true, true)]    // markup brings in the bold face
    [InlineData("WIN", true, false, true, false, false)]              // its node switched off
    [InlineData("WIN", true, true, false, false, false)]              // the label itself switched off
    public void Only_shown_text_asks_for_a_face(string text, bool bold, bool nodeOn, bool labelOn, bool regular, bool boldNeeded)
    {
        var world = new World();
        var parent = world.CreateNode("Panel");
        var label = world.CreateNode("Text", parent).AddComponent<Label>();
        label.Text = text;
        label.Bold = bold;
        label.Enabled = labelOn;
        parent.SetActive(nodeOn);

        Assert.Equal((regular, boldNeeded), VisibleSprites.FacesOfText(world));
    }
}
