using Spinvale.ArtGen.Core;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Art shared by every screen: cards, chests, wheels, lobby, buttons, panels, icons.</summary>
public static class CommonSet
{
    public static void Write(Assets a)
    {
        Lobby.Write(a);
        Cards.Write(a);
        Chests.Write(a);
        Wheels.Write(a);
        Coins.Write(a);
        Buttons.Write(a);
        Ui.Write(a);
        AppIcon.Write(a);
        WinTierArt.Write(a);
        DoubleUpArt.Write(a);
        PadGlyphs.Write(a);
        SuitMarks.Write(a);
    }
}
