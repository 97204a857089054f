using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// "Quit Spinvale?" over everything: YES quits (every setting is flushed on the way out), NO or
/// Escape keeps playing. The door buttons and Escape on a bare lobby open it.
/// </summary>
public static class QuitQuestion
{
    public const string Question = "Quit Spinvale?";
    public static readonly Vector2 Size = new(400, 220);

    public static Screen Build(World world, UiKit ui, CanvasGroup? covers)
    {
        var (screen, frame) = PanelKit.Create(ui, "Quit", "QUIT", Size, covers, ScreenLayer.Question);
        ui.Label("Question", frame, Question, 24, Center, new Vector2(0, 18), new Vector2(340, 36), color: Cream);
        ui.Label("Kept", frame, "Your coins and progress are kept.", 14, Center, new Vector2(0, -16), new Vector2(340, 22), color: Caption);
        var (yes, _) = PanelKit.Choice(ui, "Yes", frame, "YES", new Vector2(-86, -70), new Vector2(140, 40), world.Quit, 18);
        var (no, _) = PanelKit.Choice(ui, "No", frame, "NO", new Vector2(86, -70), new Vector2(140, 40), () => screen.Close(), 18);
        KeyHint.Add(yes, "Quit the game", Key.Y);
        KeyHint.Add(no, "Keep playing", Key.N);
        // A pad's A pressed at once keeps the game: quitting is a move away.
        screen.defaultFocus = () => no;
        return screen;
    }
}
