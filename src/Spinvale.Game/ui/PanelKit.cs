using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.UI;

/// <summary>The pieces the panels over a scene share: a dimmed backdrop, a framed box, a title, and choice buttons.</summary>
public static class PanelKit
{
    public static readonly Color Dim = new(0.03f, 0.01f, 0.08f, 0.8f);

    /// <summary>
    /// A closed panel on its own canvas over the scene: a dim that takes every click meant for
    /// the screen behind, a frame of the given size with a title and a close button.
    /// </summary>
    public static (Screen Screen, Node Frame) Create(UiKit ui, string name, string title, Vector2 size, CanvasGroup? covers, ScreenLayer layer = ScreenLayer.Panel)
    {
        var canvas = ui.Canvas(name + "Canvas", layer);
        var root = ui.Stretch(name, canvas);
        var dim = ui.Stretch("Backdrop", root).AddComponent<Image>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        var frame = ui.Panel("Frame", root, "Panels/panel", 32, Center, Vector2.Zero, size);
        frame.RaycastTarget = true;
        frame.Node.AddComponent<ScreenFrame>();
        var header = ui.Panel("Header", frame.Node, "Panels/header", 24, Top, new Vector2(0, -14), new Vector2(260, 44));
        header.SliceBorder = new Vector4(40, 24, 40, 24);
        ui.FillLabel("Title", header.Node, title, 20, 7, color: Gold);
        root.SetActive(false);
        var screen = root.AddComponent<Screen>();
        screen.covers = covers;
        var close = ui.Button("CloseButton", frame.Node, "close", TopRight, new Vector2(-14, -16), new Vector2(38, 38), () => screen.Close());
        KeyHint.Add(close, "Close", [ScreenStack.BackKey], []);
        return (screen, frame.Node);
    }

    /// <summary>A button with its text written over a blank face; <see cref="SetOn"/> shows it chosen.</summary>
    public static (Button Button, Label Text) Choice(UiKit ui, string name, Node parent, string text, Vector2 pos, Vector2 size, Action onClick, float fontSize = 15)
    {
        var b = ui.Button(name, parent, "choice", Center, pos, size, onClick);
        b.GetComponent<Image>()!.PreserveAspect = false;
        var img = b.GetComponent<Image>()!;
        img.Type = ImageType.Sliced;
        img.SliceBorder = new Vector4(36, 30, 36, 30);
        var label = ui.FillLabel("Text", b.Node, text, fontSize, 6, color: Cream);
        return (b, label);
    }

    public static void SetOn(UiKit ui, Button b, bool on)
    {
        string art = on ? "choice_on" : "choice";
        var normal = ui.Sprite($"Buttons/{art}_normal");
        b.NormalSprite = normal;
        b.HighlightedSprite = normal;
        b.PressedSprite = ui.Sprite($"Buttons/{art}_pressed");
        b.DisabledSprite = ui.Sprite($"Buttons/{art}_disabled");
        b.ApplyState();
    }
}
