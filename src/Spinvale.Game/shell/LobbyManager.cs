using Spinvale.Engine.Components;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Shell;

/// <summary>
/// The lobby: each of its three buttons opens a machine at once, replacing the lobby. (Escape and
/// the door button ask before quitting: the lobby's screen answers Escape.) The buttons are
/// shifted by one: the first opens the second machine.
/// </summary>
public sealed class LobbyManager : Component
{
    public void LoadGame1() => World.LoadScene(GameScenes.Game2);

    public void LoadGame2() => World.LoadScene(GameScenes.Game3);

    public void LoadGame3() => World.LoadScene(GameScenes.Game);
}
