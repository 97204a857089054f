using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>Shows a backing plate only while its label has something to say.</summary>
public sealed class LabelPlate : Component
{
    public Label? label;
    public Image? plate;

    protected override void LateUpdate()
    {
        if (plate != null && label != null) plate.Enabled = label.TextSpan.Length > 0;
    }
}
