using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>Sizes a layout group gives this node; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    public float MinWidth = -1;
    public float MinHeight = -1;
    public float PreferredWidth = -1;
    public float PreferredHeight = -1;
    /// <summary>The group leaves this node alone and gives it no place.</summary>
    public bool IgnoreLayout;
}
