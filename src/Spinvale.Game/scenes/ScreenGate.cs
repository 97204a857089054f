using Spinvale.Engine.Animation;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Scenes;

/// <summary>
/// A feature screen's controls act only while it is open: from the moment "Hide" is asked until
/// it is shown again they are dead, so a click on a screen that is fading out changes nothing.
/// </summary>
public sealed class ScreenGate : Component
{
    private CanvasGroup? _group;
    private Animator? _animator;

    protected override void Awake()
    {
        _group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _animator = Node.GetComponent<Animator>();
    }

    public bool Open =>
        _animator == null
        || (_animator.CurrentState is Animator.Visible or Animator.Show && !_animator.IsTriggerSet(Animator.Hide));

    protected override void LateUpdate()
    {
        if (_group != null) _group.Interactable = Open;
    }
}
