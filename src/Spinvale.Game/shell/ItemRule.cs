/*
 * Fills one rule entry from the pay table's settingRules by index, each part only if its control
 * is set.
 */
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>One rule of the rules page: a picture and its text.</summary>
public sealed class ItemRule : Component
{
    public Image? sprite;
    public Label? description;

    public void UpdateData(int index)
    {
        var table = PayTable.Instance;
        // An index outside the list leaves the entry as it was.
        if (table == null || index < 0 || index >= table.settingRules.Count) return;
        var rule = table.settingRules[index];
        if (sprite != null) sprite.Sprite = rule.sprite;
        if (description != null) description.Text = rule.description;
    }
}
