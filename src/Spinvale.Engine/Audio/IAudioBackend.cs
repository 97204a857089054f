using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>
/// The seam the game plays sound through. The world calls <see cref="Update"/> once a frame
/// with its game time. Voice ids are positive; 0 means "no voice", and every call accepts it.
/// </summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a controllable voice and returns its id.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    void StopVoice(int voice);

    /// <summary>Lets a voice go: it ramps to silence over game seconds and then stops, with nothing left to call.</summary>
    void FadeOutVoice(int voice, float seconds);

    bool IsVoicePlaying(int voice);

    void SetVoiceVolume(int voice, float volume);

    void SetMasterVolume(float volume);

    /// <summary>Scales every voice and one-shot of a channel (see <see cref="AudioChannels.Of"/>).</summary>
    void SetChannelVolume(AudioChannel channel, float volume);

    void Update(double gameTime);
}
