namespace Spinvale.Engine.Screens;

/// <summary>
/// Where a canvas draws, and so where a screen on it stands: a higher layer draws over a lower
/// one and takes input before it. The values are the canvases' sorting orders.
/// </summary>
public enum ScreenLayer
{
    /// <summary>Behind the world (the scene's background picture).</summary>
    Background = -100,
    /// <summary>A scene's own panels, its root screen and the feature games over it.</summary>
    Scene = 0,
    /// <summary>The coin store.</summary>
    Store = 30,
    /// <summary>Reward panels and their notices: daily reward, out-of-coins offer, waiting for a video.</summary>
    Reward = 40,
    /// <summary>Coins flying to the balance, over the store and the reward panels.</summary>
    Effects = 50,
    /// <summary>The help pages: a page being read is not crossed by flying coins.</summary>
    Help = 60,
    /// <summary>Panels opened from a scene's buttons: settings, autoplay, history.</summary>
    Panel = 400,
    /// <summary>Tooltips, over every panel.</summary>
    Tooltip = 900,
    /// <summary>Questions that need an answer now: a purchase to confirm, whether to quit.</summary>
    Question = 990,
    /// <summary>An advert strip.</summary>
    Banner = 999,
    /// <summary>A full-screen advert, and the strip that says a save failed.</summary>
    Advert = 1000,
    /// <summary>The pad's focus ring: over whatever screen holds the focus, questions included.</summary>
    Focus = 1100,
}
