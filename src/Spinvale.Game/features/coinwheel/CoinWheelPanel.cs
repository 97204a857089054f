using Spinvale.Engine.Animation;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features;

/// <summary>
/// The coin wheel's screen in the lobby: opened by its button, closed by its close control or
/// Escape, but never while the disc turns (the spin finishes and pays first).
/// </summary>
public sealed class CoinWheelPanel : Component
{
    public static CoinWheelPanel? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly Engine.WorldLocal<CoinWheelPanel?> s_instance = new();

    public Animator? animator;
    public FortuneWheel? wheel;
    public Button? closeButton;

    public bool IsOpen { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        animator?.SetTrigger("Show");
    }

    public void Close()
    {
        if (!IsOpen || (wheel?.spinning ?? false)) return;
        IsOpen = false;
        animator?.SetTrigger("Hide");
    }

    protected override void Update()
    {
        if (closeButton != null) closeButton.Interactable = IsOpen && !(wheel?.spinning ?? false);
        if (IsOpen && World.Input.WasKeyPressed(Key.Escape)) Close();
    }
}
