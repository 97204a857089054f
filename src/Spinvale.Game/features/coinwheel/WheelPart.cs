using System.Globalization;
using Spinvale.Engine.Components;
using Spinvale.Engine.Physics;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>One segment of the coin wheel: shows its prize and reports itself when the pointer enters it.</summary>
public sealed class WheelPart : Component, ITriggerHandler2D
{
    public Label? valueText;
    public int index;

    public void UpdateData(int index)
    {
        this.index = index;
        var prizes = FortuneWheelConfig.Resolve(World)?.prizes;
        if (valueText != null && prizes != null && index >= 0 && index < prizes.Length)
            valueText.Text = prizes[index].ToString(CultureInfo.InvariantCulture);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<WheelPointer>() == null) return;
        var wheel = FortuneWheel.Resolve(World);
        if (wheel != null) wheel.SelectedReward = index;
    }

    public void OnTriggerStay2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Marks the coin wheel's pointer, the one collider segments and pins answer to.</summary>
public sealed class WheelPointer : Component
{
}
