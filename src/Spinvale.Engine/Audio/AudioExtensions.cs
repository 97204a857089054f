using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

public static class AudioExtensions
{
    /// <summary>Plays a clip once at full volume where the main camera is; a missing clip is skipped.</summary>
    public static void PlayClip(this World world, AudioClip? clip, float volume = 1f)
    {
        if (clip != null) world.Audio.PlayOneShot(clip, volume);
    }
}
