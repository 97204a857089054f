namespace Spinvale.Game.Core;

/// <summary>The bonus wheel as win evaluation sees it: a screen that opens.</summary>
public interface IBonusWheel
{
    void OpenWheel();
}
