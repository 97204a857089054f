using Spinvale.Engine.Components;
using Spinvale.Engine.Screens;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// The coin store as a screen over the machine or the lobby: opened by the STORE buttons and the
/// out-of-coins offer, closed by its close button or Escape (a purchase being confirmed stands
/// over it and answers Escape first).
/// </summary>
public sealed class StoreScreen : Component
{
    public static StoreScreen? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<StoreScreen?> _instance = new();

    public Purchaser? purchaser;
    public Screen? screen;
    public readonly List<ItemIAP> items = new();

    public bool IsOpen => screen?.IsOpen ?? false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Open() => screen?.Open();

    public void Close() => screen?.Close();
}
