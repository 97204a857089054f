using Spinvale.Engine.Components;
using Spinvale.Engine.Physics;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>A pin on the coin wheel's rim: each touch of the pointer ticks.</summary>
public sealed class DotForSound : Component, IContactHandler2D
{
    public void OnCollisionEnter2D(Contact2D contact)
    {
        if (contact.Other.GetComponent<WheelPointer>() == null) return;
        FortuneWheel.Resolve(World)?.HitStart();
    }

    public void OnCollisionExit2D(Contact2D contact) { }
}
