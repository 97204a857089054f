using System.Numerics;
using Spinvale.Engine.UI;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class LobbySceneBuilder
{
    /// <summary>The coin store over the lobby, with its button at the right end of the top bar.</summary>
    private void BuildStore()
    {
        var store = new StoreScreenBuilder(_world, _ui, GameScenes.Lobby).Build(Canvas?.GetComponent<CanvasGroup>());
        Store = store;
        if (TopRight == null) return;
        var size = RectTransform.Of(TopRight).SizeDelta;
        RectTransform.Of(TopRight).SizeDelta = new Vector2(size.X + 84, size.Y);
        StoreButton = _ui.Button("StoreButton", TopRight, "store", Center, Vector2.Zero, new Vector2(80, 36), store.Open);
    }

    public StoreScreen? Store { get; private set; }
    public Button? StoreButton { get; private set; }
}
