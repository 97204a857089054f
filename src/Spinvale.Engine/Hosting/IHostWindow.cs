namespace Spinvale.Engine.Hosting;

/// <summary>
/// The window the game runs in, as far as the game may steer it: full screen on or off, and
/// whether the player is looking at it. The host registers one in the world's services.
/// </summary>
public interface IHostWindow
{
    bool Fullscreen { get; set; }

    /// <summary>False while another window has the keyboard or this one is minimised.</summary>
    bool Focused { get; }
}

/// <summary>The window of the headless host: tests switch focus and full screen by hand.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    public bool Fullscreen { get; set; }
    public bool Focused { get; set; } = true;
}
