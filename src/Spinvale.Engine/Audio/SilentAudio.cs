using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>For hosts without a sound device: accepts everything, plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    // 0 is "no voice", which every caller already has to handle.
    public int StartVoice(AudioClip clip, float volume, bool loop) => 0;

    public void StopVoice(int voice)
    {
    }

    public void FadeOutVoice(int voice, float seconds)
    {
    }

    public bool IsVoicePlaying(int voice) => false;

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
    }

    public void Update(double gameTime)
    {
    }
}
