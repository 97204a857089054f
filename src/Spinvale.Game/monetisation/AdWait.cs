using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Routines;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// The wait of a free-coin control for its video: it ends at the first word from the ad
/// controller, or after a time-out with a short notice, so no waiting indicator stays up for good.
/// A request pays at most once, however often the network repeats its reward.
/// </summary>
public sealed class AdWait
{
    public const float TimeoutSeconds = 12f;
    public const string NoVideoText = "No video available";

    private RoutineHandle _timer;

    public bool Waiting { get; private set; }
    public bool Paid { get; private set; }

    /// <summary>Starts a wait; <paramref name="giveUp"/> closes the indicator when nothing answers in time.</summary>
    public void Begin(Component owner, Action giveUp)
    {
        _timer.Stop();
        Waiting = true;
        Paid = false;
        _timer = owner.StartRoutine(TimeOut(owner, giveUp));
    }

    /// <summary>The controller answered: the wait is over (a later reward may still pay).</summary>
    public void End()
    {
        Waiting = false;
        _timer.Stop();
    }

    /// <summary>The controller answered; a failed load also tells the player there is no video.</summary>
    public void Answered(World? world, string text)
    {
        bool wasWaiting = Waiting;
        End();
        if (wasWaiting && text == "error" && world != null) Notice.Show(world, NoVideoText);
    }

    /// <summary>True the first time a reward of this request is paid.</summary>
    public bool TryPay()
    {
        if (Paid) return false;
        Paid = true;
        return true;
    }

    /// <summary>No controller to ask: the wait ends at once, with the notice.</summary>
    public static void NoVideo(Component owner, Action close)
    {
        close();
        Notice.Show(owner.World, NoVideoText);
    }

    private IEnumerator<Wait> TimeOut(Component owner, Action giveUp)
    {
        yield return Wait.ForSeconds(TimeoutSeconds);
        if (!Waiting) yield break;
        Waiting = false;
        giveUp();
        Notice.Show(owner.World, NoVideoText);
    }
}
