namespace Spinvale.Engine.Audio;

public enum PlayKind
{
    OneShot,
    Voice,
    Stop,
    /// <summary>A playing voice's volume changed (a fade or a duck, step by step).</summary>
    Volume,
}

/// <summary>
/// One thing a headless run asked of the audio, at the game time it happened: enough, with the
/// clips themselves, to render the mix the player would have heard. <see cref="Voice"/> ties the
/// starts, volume changes and stops of one voice together; it is 0 for a one-shot.
/// </summary>
public readonly record struct PlayedClip(double Time, string Clip, float Volume, bool Loop, PlayKind Kind,
    AudioChannel Channel = AudioChannel.Effects, int Voice = 0);
