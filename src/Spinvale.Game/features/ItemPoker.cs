using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features;

/// <summary>A dealt card: shows the back or a face.</summary>
public sealed class ItemPoker : Component
{
    public Image? image;

    public void UpdateData(Sprite? sprite)
    {
        image ??= Node.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }
}
