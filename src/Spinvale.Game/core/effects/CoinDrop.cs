using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;

namespace Spinvale.Game.Core.Effects;

/// <summary>A falling-coin sprite with an optional title, shown for <see cref="delayTime"/> seconds.</summary>
public sealed class CoinDrop : ComponentBase
{
    public float delayTime = 1f;
    public SpriteRenderer? sr;
    public Animator? animator;
    public Node? fxTitleObject;

    private RoutineHandle _stop;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        fxTitleObject?.SetActive(false);
    }

    /// <summary>Bound by the scene (a control or an animation event); no game rule calls it.</summary>
    public void ShowMotion()
    {
        if (sr == null) return;
        sr.Visible = true;
        animator?.Play("CoinDrop");
        DisplayFxTitle(true);
        _stop.Stop();
        _stop = StartRoutine(StopLater());
    }

    public void StopMotion()
    {
        if (sr != null) sr.Visible = false;
        animator?.Play("Stop");
    }

    public void DisplayFxTitle(bool isON) => fxTitleObject?.SetActive(isON);

    private IEnumerator<Wait> StopLater()
    {
        yield return Wait.ForSeconds(delayTime);
        StopMotion();
        DisplayFxTitle(false);
    }
}
