using Spinvale.Engine.Animation;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Screens;

/// <summary>
/// Something that opens over a scene, or the scene's own root screen. Open and Close drive the
/// node's "Show"/"Hide" animation where it has one (else switch the node on and off); from the
/// moment it is asked to close, every control of it is dead. While open it greys out the group it
/// covers. Its place on the world's <see cref="ScreenStack"/> comes from its canvas's layer.
/// </summary>
public sealed class Screen : Component
{
    /// <summary>Holds the input while open: nothing under it takes keys.</summary>
    public bool modal = true;

    /// <summary>Escape closes it; a screen that does not (a game in play, a video loading) still takes the key.</summary>
    public bool closesOnEscape = true;

    /// <summary>The scene's own screen: open from its start, under every other, never closed by the stack.</summary>
    public bool root;

    /// <summary>What Escape does instead of closing (a root screen opens its settings, or asks before quitting).</summary>
    public Action? onEscape;

    /// <summary>The control the pad's focus starts on when the screen comes on top; the first in reading order when not given or not usable.</summary>
    public Func<Selectable?>? defaultFocus;

    /// <summary>The screen's own answer to a pad button before the focus moves or presses (true: used).</summary>
    public Func<PadButton, bool>? onPad;

    /// <summary>Asked before a close; false keeps the screen open (a disc still turning).</summary>
    public Func<bool>? canClose;

    /// <summary>The panels under the screen: not interactable while it is open.</summary>
    public CanvasGroup? covers;

    /// <summary>Plays "Show" and "Hide"; found on the node when not given.</summary>
    public Animator? animator;

    public event Action? Opened, Closed;

    private CanvasGroup? _group;
    internal long OpenedOrder;

    public bool IsOpen { get; private set; }

    /// <summary>This screen takes the input now.</summary>
    public bool IsTop => IsOpen && Stack.Top == this;

    public ScreenStack Stack => ScreenStack.Of(World);

    /// <summary>The group that switches the screen's own controls off.</summary>
    public CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    /// <summary>The layer of the canvas the screen is drawn on.</summary>
    public ScreenLayer Layer
    {
        get
        {
            for (var n = NodeOrNull; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) return (ScreenLayer)c.SortingOrder;
            return ScreenLayer.Scene;
        }
    }

    internal bool NodeOrNullAlive => NodeOrNull is { IsDestroyed: false, IsDestroying: false };

    protected internal override void Awake() => animator ??= GetComponent<Animator>();

    // Without an animation the screen is open exactly while its node is on, however it was switched.
    protected internal override void OnEnable()
    {
        if (animator == null || root) MarkOpen();
    }

    protected internal override void OnDisable()
    {
        if (animator == null || root) MarkClosed();
    }

    public void Open()
    {
        if (IsOpen) return;
        animator ??= GetComponent<Animator>();
        if (animator == null)
        {
            Node.SetActive(true);
            return;
        }
        MarkOpen();
        animator.ResetTrigger("Hide");
        animator.SetTrigger("Show");
        Node.SetActive(true);
    }

    /// <summary>Closes the screen; false when it was not open or may not close now.</summary>
    public bool Close()
    {
        if (!IsOpen || root || canClose?.Invoke() == false) return false;
        if (animator == null)
        {
            Node.SetActive(false);
            return !IsOpen;
        }
        animator.ResetTrigger("Show");
        animator.SetTrigger("Hide");
        MarkClosed();
        return true;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    private void MarkOpen()
    {
        if (IsOpen) return;
        IsOpen = true;
        Stack.Add(this);
        Group.Interactable = true;
        if (covers != null) covers.Interactable = false;
        Opened?.Invoke();
    }

    private void MarkClosed()
    {
        if (!IsOpen) return;
        IsOpen = false;
        // Dead from here on, though a "Hide" may still be playing.
        Group.Interactable = false;
        Forget();
        Closed?.Invoke();
    }

    /// <summary>The key was pressed this frame and this screen is on top: it uses the key, and nothing else sees it.</summary>
    public bool TakeKey(Key key)
    {
        if (!IsTop || !World.Input.WasKeyPressed(key)) return false;
        World.Input.Consume(key);
        return true;
    }

    /// <summary>What the stack does with Escape when this screen is on top.</summary>
    internal void Escape()
    {
        if (closesOnEscape && !root) Close();
        else onEscape?.Invoke();
    }

    protected internal override void LateUpdate()
    {
        // A fade of the covered panels may hand them their input back while this is still open.
        if (IsOpen && covers != null) covers.Interactable = false;
        Group.Interactable = IsOpen;
    }

    protected internal override void OnDestroy()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Forget();
    }

    private void Forget()
    {
        var stack = Stack;
        stack.Remove(this);
        // The panels under it take input again once nothing covers them and they are not faded out.
        if (covers != null && !stack.Covered(covers, this)) covers.Interactable = covers.Alpha > 0.99f;
    }
}
