using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>One feature of the features page: the picture of its symbol and what it does.</summary>
public sealed class ItemBonus : Component
{
    public Image? sprite;
    public Label? description;

    public void UpdateData(int index)
    {
        var table = PayTable.Instance;
        if (table == null || index < 0 || index >= table.settingBonus.Count) return;
        var bonus = table.settingBonus[index];
        // The first symbol of the feature's kind; none leaves the template's picture.
        var symbol = table.FirstOfKind(bonus.tyleStyle);
        if (symbol != null && sprite != null) sprite.Sprite = symbol.sprite;
        if (description != null) description.Text = bonus.description;
    }
}
