using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>
/// Audio for headless tests: records every play, volume change and stop at the current game
/// time, and models voices as playing until stopped or, when not looping, until their clip's
/// length has passed; a voice let go with a fade ramps down frame by frame and then stops.
/// The record keeps the latest <see cref="Capacity"/> events (or the number given), so a long
/// headless run stays small; <see cref="Count"/> counts every start of the session.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    public const int Capacity = 4096;

    private readonly int _capacity;
    private readonly List<PlayedClip> played = new();
    private readonly Dictionary<string, int> starts = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;

    /// <summary>A record of the latest <paramref name="capacity"/> events.</summary>
    public RecordingAudio(int capacity = Capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _capacity = capacity;
    }

    public IReadOnlyList<PlayedClip> Played => played;

    /// <summary>Events dropped from the front of the record to keep it within its capacity.</summary>
    public long Dropped { get; private set; }

    /// <summary>Game time of the last <see cref="Update"/>.</summary>
    public double Time { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new PlayedClip(Time, clip.Name, volume, false, PlayKind.OneShot, AudioChannels.Of(clip)));
    }

    private void Record(PlayedClip entry)
    {
        if (played.Count >= _capacity)
        {
            // Drop the older half at once: amortised, nothing is copied per event.
            played.RemoveRange(0, _capacity / 2);
            Dropped += _capacity / 2;
        }
        played.Add(entry);
        if (entry.Kind is PlayKind.OneShot or PlayKind.Voice)
        {
            starts[entry.Clip] = starts.GetValueOrDefault(entry.Clip) + 1;
        }
    }

    private void Record(int id, Voice v, PlayKind kind) =>
        Record(new PlayedClip(Time, v.Clip.Name, v.Volume, v.Loop, kind, AudioChannels.Of(v.Clip), id));

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = nextVoice++;
        var v = new Voice(clip, Time, volume, loop);
        voices[id] = v;
        Record(id, v, PlayKind.Voice);
        return id;
    }

    /// <summary>Records a stop of a voice that is still playing; stopping an ended voice is a no-op.</summary>
    public void StopVoice(int voice)
    {
        if (IsVoicePlaying(voice)) Record(voice, voices[voice], PlayKind.Stop);
        voices.Remove(voice);
    }

    public void FadeOutVoice(int voice, float seconds)
    {
        if (!IsVoicePlaying(voice)) return;
        if (seconds <= 0)
        {
            StopVoice(voice);
            return;
        }
        var v = voices[voice];
        voices[voice] = v with { FadeFrom = v.Volume, FadeStart = Time, FadeSeconds = seconds };
    }

    public bool IsVoicePlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Loop || Time - v.Started < v.Clip.Length);

    /// <summary>Volume of a playing voice; 0 for one that is not.</summary>
    public float VoiceVolume(int voice) => IsVoicePlaying(voice) ? voices[voice].Volume : 0f;

    /// <summary>Records the change when the volume of a playing voice changes.</summary>
    public void SetVoiceVolume(int voice, float volume)
    {
        if (!IsVoicePlaying(voice) || voices[voice].Volume == volume) return;
        var v = voices[voice] with { Volume = volume };
        voices[voice] = v;
        Record(voice, v, PlayKind.Volume);
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    private readonly float[] _channels = { 1f, 1f };

    public void SetChannelVolume(AudioChannel channel, float volume) => _channels[(int)channel] = Math.Clamp(volume, 0f, 1f);

    public float ChannelVolume(AudioChannel channel) => _channels[(int)channel];

    /// <summary>What a clip would sound at now: master x its channel x the volume it was played with.</summary>
    public float Loudness(AudioClip clip, float volume = 1f) => MasterVolume * ChannelVolume(AudioChannels.Of(clip)) * volume;

    public void Update(double gameTime)
    {
        Time = gameTime;
        // Changing or removing entries while enumerating a Dictionary is allowed and allocates nothing.
        foreach (var (id, v) in voices)
        {
            if (!v.Loop && Time - v.Started >= v.Clip.Length)
            {
                voices.Remove(id);
            }
            else if (v.FadeSeconds > 0)
            {
                double t = Math.Clamp((Time - v.FadeStart) / v.FadeSeconds, 0, 1);
                var now = v with { Volume = (float)(v.FadeFrom * (1 - t)) };
                voices[id] = now;
                Record(id, now, t >= 1 ? PlayKind.Stop : PlayKind.Volume);
                if (t >= 1) voices.Remove(id);
            }
        }
    }

    /// <summary>How many times the clip was started, one-shot or as a voice, since the last <see cref="Clear"/>.</summary>
    public int Count(string clipName) => starts.GetValueOrDefault(clipName);

    public bool WasPlayed(string clipName) => Count(clipName) > 0;

    /// <summary>Events at or after the given game time.</summary>
    public IEnumerable<PlayedClip> Since(double time)
    {
        foreach (var p in played)
        {
            if (p.Time >= time)
            {
                yield return p;
            }
        }
    }

    /// <summary>Forgets the record; voices keep playing.</summary>
    public void Clear()
    {
        played.Clear();
        starts.Clear();
    }

    private readonly record struct Voice(AudioClip Clip, double Started, float Volume, bool Loop,
        float FadeFrom = 0, double FadeStart = 0, float FadeSeconds = 0);
}
