using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// A panel that opens over a scene (settings, autoplay, history). While one is open the screen
/// under it takes neither clicks nor keys, and Escape closes the one opened last.
/// </summary>
public sealed class Overlay : Component
{
    /// <summary>The screen under the panel: made non-interactable while the panel is open.</summary>
    public CanvasGroup? covers;

    public event Action? Opened, Closed;

    public bool IsOpen => Node.ActiveSelf;

    public void Open()
    {
        if (IsOpen) return;
        Node.SetActive(true);
        var open = Stack(World);
        open.Remove(this);
        open.Add(this);
        if (covers != null) covers.Interactable = false;
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Node.SetActive(false);
        Forget();
        Closed?.Invoke();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        var open = Stack(World);
        open.Remove(this);
        // The screen under it takes input again once nothing covers it and it is not faded out.
        if (covers != null && !open.Exists(o => o.covers == covers)) covers.Interactable = covers.Alpha > 0.99f;
    }

    /// <summary>The panel opened last and still open, if any.</summary>
    public static Overlay? Top(World world)
    {
        var open = Stack(world);
        return open.Count == 0 ? null : open[^1];
    }

    /// <summary>Closes the top panel; false when none was open.</summary>
    public static bool CloseTop(World world)
    {
        var top = Top(world);
        if (top == null) return false;
        top.Close();
        return true;
    }

    private static List<Overlay> Stack(World world)
    {
        var stack = world.Services.Get<OpenOverlays>();
        if (stack == null) world.Services.Register(stack = new OpenOverlays());
        return stack.List;
    }

    private sealed class OpenOverlays
    {
        public readonly List<Overlay> List = new();
    }
}
