namespace Spinvale.Engine.Audio;

public enum PlayKind
{
    OneShot,
    Voice,
    Stop,
}

/// <summary>One thing a headless run asked of the audio, at the game time it happened.</summary>
public readonly record struct PlayedClip(double Time, string Clip, float Volume, bool Loop, PlayKind Kind);
