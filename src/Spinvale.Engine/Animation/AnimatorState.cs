using Spinvale.Engine.Nodes;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Animation;

/// <summary>
/// One named state of an <see cref="Animator"/>: what to do on entering it, and how it ends.
/// A state with a <see cref="Duration"/> and a <see cref="Next"/> moves on by itself (an "Open"
/// that settles into "Idle"); with <see cref="Loop"/> it plays its recipe again each Duration.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(Action<AnimatorContext>? enter = null) => Enter = enter;

    /// <summary>Starts tweens and sets properties when the state is entered.</summary>
    public Action<AnimatorContext>? Enter { get; init; }

    /// <summary>Seconds of game time the state lasts before <see cref="Next"/> or a loop; 0 for no timed end.</summary>
    public float Duration { get; init; }

    /// <summary>The state entered once <see cref="Duration"/> has passed (at once when Duration is 0).</summary>
    public string? Next { get; init; }

    /// <summary>Plays the recipe again every <see cref="Duration"/> seconds.</summary>
    public bool Loop { get; init; }

    /// <summary>A state whose recipe is a single tween on the animator's node.</summary>
    public static AnimatorState FromTween(Func<Node, Tween?> recipe, float duration = 0f, string? next = null)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return new AnimatorState(ctx =>
        {
            var t = recipe(ctx.Node);
            if (t != null) ctx.Track(t);
        })
        {
            Duration = duration,
            Next = next,
        };
    }
}
