using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;

namespace Spinvale.Engine.UI;

/// <summary>For headless tests and tools: pointer and key gestures, one frame each.</summary>
public static class UITestExtensions
{
    private const double Frame = 1.0 / 60;

    /// <summary>Presses and releases the pointer at a window point, stepping one frame for each.</summary>
    public static void ClickAt(this World world, Vector2 windowPixels)
    {
        world.Input.Enqueue(InputEvent.PointerDown(windowPixels));
        world.Step(Frame);
        world.Input.Enqueue(InputEvent.PointerUp(windowPixels));
        world.Step(Frame);
    }

    /// <summary>Clicks where the rect is drawn.</summary>
    public static void Click(this World world, RectTransform target) => world.ClickAt(target.ScreenCenterOf());

    public static void Click(this World world, Component target) => world.Click(RectTransform.Of(target.Node));

    /// <summary>Presses at one point, moves to another in even steps (one frame each) and releases there.</summary>
    public static void Drag(this World world, Vector2 from, Vector2 to, int steps = 6)
    {
        world.Input.Enqueue(InputEvent.PointerDown(from));
        world.Step(Frame);
        for (int i = 1; i <= steps; i++)
        {
            world.Input.Enqueue(InputEvent.PointerMove(Vector2.Lerp(from, to, i / (float)steps)));
            world.Step(Frame);
        }
        world.Input.Enqueue(InputEvent.PointerUp(to));
        world.Step(Frame);
    }

    /// <summary>Types text, one text event per character, and steps a frame.</summary>
    public static void Type(this World world, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            world.Input.Enqueue(InputEvent.Text(cp));
        }
        world.Step(Frame);
    }

    public static void PressKey(this World world, Key key)
    {
        world.Input.Enqueue(InputEvent.KeyDown(key));
        world.Input.Enqueue(InputEvent.KeyUp(key));
        world.Step(Frame);
    }
}
