using Spinvale.Engine.Nodes;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Core;

public sealed partial class PayTable
{
    /// <summary>The features page: one entry per feature record.</summary>
    public void CreateBonus() => BuildPage(itemBonus, settingBonus.Count, (n, i) => n.GetComponent<ItemBonus>()?.UpdateData(i));

    /// <summary>The paylines page: one grid per payline.</summary>
    public void CreateLine() => BuildPage(itemLine, PayData.LineCount, (n, i) => n.GetComponent<ItemLine>()?.UpdateData(i));

    /// <summary>The pays page: one entry per symbol; a symbol without a pay hides its own.</summary>
    public void CreatePay() => BuildPage(itemPay, settingPays.Count, (n, i) => n.GetComponent<ItemPay>()?.UpdateData(i));

    public void CreateRule() => BuildPage(itemRule, settingRules.Count, (n, i) => n.GetComponent<ItemRule>()?.UpdateData(i));

    /// <summary>Clears what the template's parent held, adds a filled copy per record, and hides the template.</summary>
    private void BuildPage(Node? template, int count, Action<Node, int> fill)
    {
        if (template == null) return;
        var parent = template.Parent;
        if (parent != null)
        {
            for (int i = parent.ChildCount - 1; i >= 0; i--)
            {
                var child = parent.GetChild(i);
                if (child != template) World.Destroy(child);
            }
        }
        for (int i = 0; i < count; i++)
        {
            var copy = World.Clone(template, parent);
            fill(copy, i);
            copy.SetActive(true);
        }
        template.SetActive(false);
    }
}
