using Spinvale.Engine.Routines;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>A decorative bulb ring that changes its animation every five to ten seconds.</summary>
public sealed class LightFlash : BulbRing
{
    public const float MinDelay = 5f, MaxDelay = 10f;

    protected override void Awake()
    {
        CollectLights();
        StopAllRoutines();
        Pick();
    }

    /// <summary>Picks idle or chasers at even odds and schedules the next pick.</summary>
    public void RandomAnimate() => Pick();

    private void Pick()
    {
        AnimateWheel(World.Random.Value <= 0.5f);
        // AnimateWheel stopped every routine, the last pick's timer too: schedule the next one now.
        if (Node.ActiveInHierarchy) StartRoutine(Next(World.Random.Range(MinDelay, MaxDelay)));
    }

    private IEnumerator<Wait> Next(float delay)
    {
        yield return Wait.ForSeconds(delay);
        RandomAnimate();
    }

    protected override IEnumerable<int> ChaserStarts()
    {
        int n = lightObjs.Length;
        yield return 0;
        yield return n / 3;
        yield return 2 * n / 3;
    }
}
