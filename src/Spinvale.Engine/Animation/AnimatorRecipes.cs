using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Animation;

/// <summary>
/// Ready state recipes for scene builders. <c>path</c> names a node below the animator's
/// ('/'-separated); null means the animator's own node. Sizes and places are relative to the
/// node's rest scale and position, taken the first time a recipe of this animator touches it.
/// </summary>
public static class AnimatorRecipes
{
    public const float PopDuration = 0.25f;
    public const float PopFrom = 0.6f;

    /// <summary>Switches the node on and pops it from <paramref name="from"/> of its size to full size.</summary>
    public static Action<AnimatorContext> Show(string? path = null, float duration = PopDuration, float from = PopFrom) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        var rest = ctx.RestScale(node);
        node.SetActive(true);
        node.LocalScale = rest * from;
        ctx.Scale(node, rest, duration).SetEase(Ease.OutBack);
    };

    /// <summary>
    /// Shrinks the node to <paramref name="to"/> of its size, then switches it off at its rest size.
    /// A state that moves on by itself should leave the switching off to the state it moves to
    /// (<paramref name="deactivate"/> false): an animator on a switched-off node stands still.
    /// </summary>
    public static Action<AnimatorContext> Hide(string? path = null, float duration = PopDuration, float to = 0f, bool deactivate = true) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        var rest = ctx.RestScale(node);
        var t = ctx.Scale(node, rest * to, duration).SetEase(Ease.InBack);
        if (deactivate)
        {
            t.OnComplete(() =>
            {
                node.SetActive(false);
                node.LocalScale = rest;
            });
        }
    };

    /// <summary>A panel opening: the same pop as <see cref="Show"/>.</summary>
    public static Action<AnimatorContext> Open(string? path = null, float duration = PopDuration, float from = PopFrom) =>
        Show(path, duration, from);

    /// <summary>A panel closing: the same shrink as <see cref="Hide"/>.</summary>
    public static Action<AnimatorContext> Close(string? path = null, float duration = PopDuration, float to = 0f, bool deactivate = true) =>
        Hide(path, duration, to, deactivate);

    /// <summary>On and at rest: what a settled state shows.</summary>
    public static Action<AnimatorContext> Rest(string? path = null) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        node.LocalScale = ctx.RestScale(node);
        node.SetActive(true);
    };

    /// <summary>Off, at rest size, so that switching it on by hand shows it whole.</summary>
    public static Action<AnimatorContext> Off(string? path = null) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        node.LocalScale = ctx.RestScale(node);
        node.SetActive(false);
    };

    /// <summary>A gentle endless breathing of the scale by <paramref name="amount"/>.</summary>
    public static Action<AnimatorContext> Pulse(string? path = null, float amount = 0.06f, float period = 0.8f) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        var rest = ctx.RestScale(node);
        node.LocalScale = rest;
        ctx.Scale(node, rest * (1f + amount), period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    };

    /// <summary>Floats the node up by <paramref name="height"/> and back, endlessly.</summary>
    public static Action<AnimatorContext> Bob(string? path = null, float height = 10f, float period = 1.2f) => ctx =>
    {
        if (ctx.Resolve(path) is not { } node) return;
        var rest = ctx.RestPosition(node);
        node.LocalPosition = rest;
        ctx.LocalMove(node, rest + new Vector3(0, height, 0), period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    };

    /// <summary>Alpha from <paramref name="getAlpha"/> (0 without one) to 1; the UI layer supplies the setter.</summary>
    public static Action<AnimatorContext> FadeIn(Action<float> setAlpha, float duration = PopDuration, Func<float>? getAlpha = null) =>
        Fade(setAlpha, getAlpha, 0f, 1f, duration);

    /// <summary>Alpha from <paramref name="getAlpha"/> (1 without one) to 0.</summary>
    public static Action<AnimatorContext> FadeOut(Action<float> setAlpha, float duration = PopDuration, Func<float>? getAlpha = null) =>
        Fade(setAlpha, getAlpha, 1f, 0f, duration);

    /// <summary>A fade whose setter is found on the node at entry, so copies of a template fade themselves.</summary>
    public static Action<AnimatorContext> FadeIn(Func<Node, Action<float>?> setterOf, string? path = null, float duration = PopDuration) => ctx =>
    {
        if (ctx.Resolve(path) is { } node && setterOf(node) is { } set) Fade(set, null, 0f, 1f, duration)(ctx);
    };

    public static Action<AnimatorContext> FadeOut(Func<Node, Action<float>?> setterOf, string? path = null, float duration = PopDuration) => ctx =>
    {
        if (ctx.Resolve(path) is { } node && setterOf(node) is { } set) Fade(set, null, 1f, 0f, duration)(ctx);
    };

    private static Action<AnimatorContext> Fade(Action<float> setAlpha, Func<float>? getAlpha, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setAlpha);
        return ctx =>
        {
            float start = getAlpha?.Invoke() ?? from;
            setAlpha(start);
            ctx.To(() => start, setAlpha, to, duration).SetEase(Ease.Linear);
        };
    }
}
