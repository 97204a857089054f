using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>
/// A ring of bulbs and its two animations, shared by the coin wheel and the stand-alone ring:
/// idle (alternating halves, now and then a sweep round the ring) and spinning (chasers).
/// Switching stops every routine of the component, as the wheel's own timelines rely on.
/// </summary>
public abstract class BulbRing : Component
{
    public const float AlternateStep = 0.2f, SweepStep = 0.05f, ChaserWait = 0.05f, ChaserLit = 0.1f;
    public const int MinAlternations = 10, MaxAlternations = 29;

    public Node? lightsParent;

    /// <summary>Unlit, lit.</summary>
    public Sprite?[] dots = new Sprite?[2];

    public DotLight[] lightObjs = Array.Empty<DotLight>();

    /// <summary>Steps of the alternating pattern since the last sweep; switching does not reset it.</summary>
    public int count;

    private readonly List<DotLight> _found = new();

    protected Sprite? Unlit => dots.Length > 0 ? dots[0] : null;
    protected Sprite? Lit => dots.Length > 1 ? dots[1] : null;

    /// <summary>The bulbs under <see cref="lightsParent"/>, in ring (tree) order.</summary>
    protected void CollectLights()
    {
        _found.Clear();
        lightsParent?.GetComponentsInChildren(_found, includeInactive: true);
        lightObjs = _found.ToArray();
    }

    /// <summary>Where the chasers of the spinning animation start.</summary>
    protected abstract IEnumerable<int> ChaserStarts();

    /// <summary>True: the idle animation; false: the chasers.</summary>
    public void AnimateWheel(bool playAnim)
    {
        StopAllRoutines();
        foreach (var light in lightObjs) light.Show(Unlit);
        if (!Node.ActiveInHierarchy) return;
        if (playAnim) StartRoutine(Idle());
        else
            foreach (int start in ChaserStarts())
                StartRoutine(Chaser(start));
    }

    private IEnumerator<Wait> Idle()
    {
        bool litFirst = false;
        while (true)
        {
            yield return Wait.ForSeconds(AlternateStep);
            count++;
            for (int i = 0; i < lightObjs.Length; i++)
                lightObjs[i].Show((i % 2 == 0) != litFirst ? Unlit : Lit);
            if (count < World.Random.Range(MinAlternations, MaxAlternations + 1))
            {
                litFirst = !litFirst;
                continue;
            }
            foreach (var light in lightObjs)
            {
                light.Show(Lit);
                yield return Wait.ForSeconds(SweepStep);
                light.Show(Unlit);
                yield return Wait.NextFrame;
            }
            count = 0;
            litFirst = false;
        }
    }

    private IEnumerator<Wait> Chaser(int start)
    {
        int n = lightObjs.Length;
        if (n == 0) yield break;
        int i = start % n;
        while (true)
        {
            yield return Wait.ForSeconds(ChaserWait);
            var a = lightObjs[i];
            var b = lightObjs[(i + 1) % n];
            a.Show(Lit);
            b.Show(Lit);
            yield return Wait.ForSeconds(ChaserLit);
            a.Show(Unlit);
            b.Show(Unlit);
            i += 2;
            if (i >= n - 1) i = 0;
        }
    }
}
