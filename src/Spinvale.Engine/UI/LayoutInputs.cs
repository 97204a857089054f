using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>The components whose arrival, removal or switching a canvas layout must see.</summary>
internal static class LayoutInputs
{
    public static bool Has(Component c) => c is RectTransform or LayoutGroup or LayoutElement or Canvas;
}
