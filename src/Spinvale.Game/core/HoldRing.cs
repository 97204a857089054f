using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// While the spin button is held, a ring of lights round it fills over the seconds it takes for
/// autoplay to start, so the player sees it coming (and that letting go stops it).
/// </summary>
public sealed class HoldRing : Component
{
    public SlotMachine? machine;
    public List<Image> dots = new();

    private double _pressedAt = -1;

    public int Lit { get; private set; }

    public void Press() => _pressedAt = World.Time;

    public void Release()
    {
        _pressedAt = -1;
        Show(0);
    }

    // Autoplay hides the spin button (and this ring with it): it comes back empty.
    protected override void OnDisable() => Release();

    protected override void LateUpdate()
    {
        if (_pressedAt < 0) return;
        // Autoplay has begun (the spin button made way for stop), or the button is gone.
        if (machine == null || machine.isAuto || machine.butSpin is not { ActiveInHierarchy: true })
        {
            Release();
            return;
        }
        float k = (float)((World.Time - _pressedAt) / SlotMachine.HoldForAutoplay);
        Show((int)MathF.Ceiling(Math.Clamp(k, 0, 1) * dots.Count));
    }

    private void Show(int lit)
    {
        if (lit == Lit) return;
        Lit = lit;
        for (int i = 0; i < dots.Count; i++) dots[i].Node.SetActive(i < lit);
    }

    /// <summary>Places the dots round a centre, the first at the top, going clockwise.</summary>
    public static Vector2 DotAt(int i, int count, float radius)
    {
        float a = MathF.PI / 2 - i * 2 * MathF.PI / count;
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }
}
