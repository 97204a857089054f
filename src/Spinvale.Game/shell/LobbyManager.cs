using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Game.Features;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>
/// The lobby: each of its three buttons opens a machine at once, replacing the lobby, and the
/// Escape key quits. The buttons are shifted by one: the first opens the second machine.
/// </summary>
public sealed class LobbyManager : Component
{
    protected override void Update()
    {
        // Every stored setting is already written through when it changed; quitting flushes too.
        // Escape closes an open panel first (the panel sees the same key); it quits from the bare lobby.
        if (World.Input.WasKeyPressed(Key.Escape) && CoinWheelPanel.Instance is not { IsOpen: true } && !EscapeCloses.AnyOpenIn(World)
            && Monetisation.StoreScreen.Instance is not { IsOpen: true } && !AdvertShowing && !Overlay.CloseTop(World)) World.Quit();
    }

    // Escape at an advert means the advert, not the game: the advert has its own close.
    private bool AdvertShowing => Monetisation.HouseAdView.Showing is { IsDestroyed: false } ad && ad.World == World;

    public void LoadGame1() => World.LoadScene(GameScenes.Game2);

    public void LoadGame2() => World.LoadScene(GameScenes.Game3);

    public void LoadGame3() => World.LoadScene(GameScenes.Game);
}
