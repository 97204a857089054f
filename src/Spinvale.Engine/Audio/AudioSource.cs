using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>A playable sound on a node: one voice of the audio backend at a time.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>
    /// Seconds over which the voice fades out when the source is switched off or its scene
    /// unloads (music across a change of scene); 0 stops it at once.
    /// </summary>
    public float FadeOutSeconds;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) World.Audio.SetVoiceVolume(_voice, _volume);
        }
    }

    public bool IsPlaying => _voice != 0 && World.Audio.IsVoicePlaying(_voice);

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the clip from its start; a missing clip is skipped.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _voice = World.Audio.StartVoice(Clip, _volume, Loop);
    }

    /// <summary>A one-shot of any clip through this source's volume, leaving its own voice alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) World.Audio.PlayOneShot(clip, _volume * volumeScale);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Audio.StopVoice(_voice);
        _voice = 0;
    }

    /// <summary>Fades the voice out over the given seconds and lets it go; a new <see cref="Play"/> starts afresh.</summary>
    public void FadeOut(float seconds)
    {
        if (_voice == 0) return;
        World.Audio.FadeOutVoice(_voice, seconds);
        _voice = 0;
    }

    protected internal override void OnDisable()
    {
        if (FadeOutSeconds > 0) FadeOut(FadeOutSeconds);
        else Stop();
    }
}
