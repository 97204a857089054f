using System.Numerics;

namespace Spinvale.Engine.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAlignExtensions
{
    /// <summary>Where the text block sits in its rect: (0, 0) lower left, (1, 1) upper right.</summary>
    public static Vector2 Normalized(this TextAlign a)
    {
        int i = (int)a;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
