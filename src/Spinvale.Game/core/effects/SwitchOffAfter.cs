using Spinvale.Engine.Routines;

namespace Spinvale.Game.Core.Effects;

/// <summary>Switches its object off a set time after it was switched on (a caption that shows a while).</summary>
public sealed class SwitchOffAfter : ComponentBase
{
    public float seconds = 5f;
    private RoutineHandle _timer;

    protected override void OnEnable()
    {
        _timer.Stop();
        _timer = StartRoutine(Off());
    }

    private IEnumerator<Wait> Off()
    {
        yield return Wait.ForSeconds(seconds);
        Node.SetActive(false);
    }
}
