namespace Spinvale.Engine.Animation;

/// <summary>
/// The usual pairs in one call. Each pair has two settled states and two moving ones, and
/// transitions so that its triggers never linger: "Show" while visible is simply consumed, and
/// "Show" during "Hide" turns the panel round. A trigger set while its own motion still plays
/// waits for it to settle and is then consumed without replaying it (unless <c>replay</c>).
/// </summary>
public sealed partial class Animator
{
    public const string Visible = "Visible", Show = "Show", Hide = "Hide", Hidden = "Hidden";
    public const string Idle = "Idle", Open = "Open", Close = "Close", Closed = "Closed";

    /// <summary>States "Visible", "Show", "Hide", "Hidden" and the triggers "Show" and "Hide".</summary>
    public Animator AddShowHide(bool startVisible = true, string? path = null, bool replay = false) =>
        AddPair(Visible, Show, Hide, Hidden, startVisible, replay,
            AnimatorRecipes.Show(path), AnimatorRecipes.Hide(path, deactivate: false), AnimatorRecipes.Rest(path), AnimatorRecipes.Off(path));

    /// <summary>States "Idle", "Open", "Close", "Closed" and the triggers "Open" and "Close".</summary>
    public Animator AddOpenClose(bool startOpen = false, string? path = null, bool replay = false) =>
        AddPair(Idle, Open, Close, Closed, startOpen, replay,
            AnimatorRecipes.Open(path), AnimatorRecipes.Close(path, deactivate: false), AnimatorRecipes.Rest(path), AnimatorRecipes.Off(path));

    public static Animator CreateShowHide(Nodes.Node node, bool startVisible = true, string? path = null, bool replay = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (node.GetComponent<Animator>() ?? node.AddComponent<Animator>()).AddShowHide(startVisible, path, replay);
    }

    public static Animator CreateOpenClose(Nodes.Node node, bool startOpen = false, string? path = null, bool replay = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (node.GetComponent<Animator>() ?? node.AddComponent<Animator>()).AddOpenClose(startOpen, path, replay);
    }

    private Animator AddPair(
        string up, string rising, string falling, string down, bool startUp, bool replay,
        Action<AnimatorContext> rise, Action<AnimatorContext> fall, Action<AnimatorContext> rest, Action<AnimatorContext> off)
    {
        var upState = new AnimatorState(rest);
        var downState = new AnimatorState(off);
        if (startUp) AddState(up, upState).AddState(down, downState);
        else AddState(down, downState).AddState(up, upState);
        AddState(rising, new AnimatorState(rise) { Duration = AnimatorRecipes.PopDuration, Next = up });
        AddState(falling, new AnimatorState(fall) { Duration = AnimatorRecipes.PopDuration, Next = down });

        // The trigger names are the moving states' names.
        AddTransition(rising, down, rising).AddTransition(rising, falling, rising).AddTransition(rising, up, replay ? rising : up);
        AddTransition(falling, up, falling).AddTransition(falling, rising, falling).AddTransition(falling, down, replay ? falling : down);
        return this;
    }
}
