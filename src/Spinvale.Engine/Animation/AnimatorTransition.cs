namespace Spinvale.Engine.Animation;

/// <summary>A way out of a state (or of any state when <see cref="From"/> is null).</summary>
internal sealed class AnimatorTransition
{
    public AnimatorTransition(string? trigger, string? from, string to, Func<Animator, bool>? condition)
    {
        Trigger = trigger;
        From = from;
        To = to;
        Condition = condition;
    }

    public string? Trigger { get; }
    public string? From { get; }
    public string To { get; }
    public Func<Animator, bool>? Condition { get; }
}
