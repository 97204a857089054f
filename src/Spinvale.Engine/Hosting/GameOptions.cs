namespace Spinvale.Engine.Hosting;

/// <summary>How a host starts the game; the desktop host fills it from the command line.</summary>
public sealed record GameOptions
{
    /// <summary>The first scene; null means the game's own first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Where settings live; null means the option/environment/OS default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the world's random generator; null draws one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>The folder holding Resources/, Sounds/ and scenes/; null finds it.</summary>
    public string? AssetsRoot { get; init; }

    public bool Mute { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 768;
    public bool Fullscreen { get; init; }

    /// <summary>The window size came from the command line, so the remembered one does not apply.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long Frames { get; init; }

    /// <summary>Quit after the first frame that is ready to play (nothing of it still loading), saying when it came.</summary>
    public bool UntilReady { get; init; }

    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfter { get; init; } = 1.0;

    /// <summary>With the screenshot: a list of every shown control and where it lies in the window.</summary>
    public string? UiReportPath { get; init; }

    /// <summary>Pad presses at set game times ("3:A,3.5:Right,5:A:2.5"), played as a pad would: see <see cref="Input.PadScript"/>.</summary>
    public string? PadScript { get; init; }

    /// <summary>The operating system asks for higher contrast: the game's contrast choices start on.</summary>
    public bool HighContrast { get; init; }

    /// <summary>A deep link handed over on the command line, as a store would on first start.</summary>
    public string? DeepLink { get; init; }
}
