namespace Spinvale.Engine.Input;

/// <summary>The buttons of a standard game pad, named by place (A is the lower face button).</summary>
public enum PadButton : byte
{
    None,
    A, B, X, Y,
    Up, Down, Left, Right,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back,
}

/// <summary>What the player used last: the hints name its buttons.</summary>
public enum InputDevice : byte { KeyboardAndMouse, Pad }
