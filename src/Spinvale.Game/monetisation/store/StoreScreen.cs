using Spinvale.Engine.Animation;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// The coin store as a screen over the machine or the lobby: opened by the STORE buttons and the
/// out-of-coins offer, closed by its close button or Escape (a purchase being confirmed answers
/// Escape first).
/// </summary>
public sealed class StoreScreen : Component
{
    public static StoreScreen? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly Engine.WorldLocal<StoreScreen?> s_instance = new();

    public Animator? animator;
    public Purchaser? purchaser;
    /// <summary>The panels under the screen; they take no input while it covers them.</summary>
    public CanvasGroup? coveredPanels;
    public readonly List<ItemIAP> items = new();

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
        if (!IsOpen) return;
        IsOpen = false;
        animator?.SetTrigger("Hide");
        if (coveredPanels != null) coveredPanels.Interactable = coveredPanels.Alpha > 0.99f;
    }

    protected override void Update()
    {
        if (IsOpen && World.Input.WasKeyPressed(Key.Escape) && World.Find("SandboxConfirm") == null) Close();
    }

    protected override void LateUpdate()
    {
        if (IsOpen && coveredPanels != null) coveredPanels.Interactable = false;
    }
}
