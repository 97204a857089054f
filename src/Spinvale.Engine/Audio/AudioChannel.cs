using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>The two volumes a player sets apart: the music, and every other sound.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

public static class AudioChannels
{
    /// <summary>Music clips are named so ("music_lobby", "music_wheel"); everything else is an effect.</summary>
    public static AudioChannel Of(AudioClip clip) =>
        clip.Name.Contains("music", StringComparison.OrdinalIgnoreCase) ? AudioChannel.Music : AudioChannel.Effects;
}
