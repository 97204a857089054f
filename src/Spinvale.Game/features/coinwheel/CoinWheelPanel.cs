using Spinvale.Engine.Components;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Features.CoinWheel;

/// <summary>
/// The coin wheel's screen in the lobby: opened by its button, closed by its close control or
/// Escape, but never while the disc turns (the spin finishes and pays first).
/// </summary>
public sealed class CoinWheelPanel : Component
{
    public static CoinWheelPanel? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<CoinWheelPanel?> _instance = new();

    public FortuneWheel? wheel;
    public Button? closeButton;
    public Screen? screen;

    public bool IsOpen => screen?.IsOpen ?? false;

    protected override void Awake()
    {
        Instance = this;
        if (screen != null) screen.canClose = () => !(wheel?.spinning ?? false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Open() => screen?.Open();

    public void Close() => screen?.Close();

    protected override void Update()
    {
        if (closeButton != null) closeButton.Interactable = IsOpen && !(wheel?.spinning ?? false);
    }
}
