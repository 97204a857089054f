using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>One bulb of a ring: an image whose sprite is switched between unlit and lit.</summary>
public sealed class DotLight : Component
{
    public Image? spRend;

    protected override void Awake() => spRend ??= GetComponent<Image>();

    public void Show(Sprite? sprite)
    {
        spRend ??= GetComponent<Image>();
        if (spRend != null) spRend.Sprite = sprite;
    }
}
