using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Audio;

/// <summary>
/// Audio for headless tests: records every play and stop at the current game time, and models
/// voices as playing until stopped or, when not looping, until their clip's length has passed.
/// The record keeps the latest <see cref="Capacity"/> events, so a long headless run stays small;
/// <see cref="Count"/> counts every start of the session.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    public const int Capacity = 4096;

    private readonly List<PlayedClip> played = new();
    private readonly Dictionary<string, int> starts = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;

    public IReadOnlyList<PlayedClip> Played => played;

    /// <summary>Game time of the last <see cref="Update"/>.</summary>
    public double Time { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new PlayedClip(Time, clip.Name, volume, false, PlayKind.OneShot));
    }

    private void Record(PlayedClip entry)
    {
        if (played.Count >= Capacity)
        {
            // Drop the older half at once: amortised, nothing is copied per event.
            played.RemoveRange(0, Capacity / 2);
        }
        played.Add(entry);
        if (entry.Kind != PlayKind.Stop)
        {
            starts[entry.Clip] = starts.GetValueOrDefault(entry.Clip) + 1;
        }
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = nextVoice++;
        voices[id] = new Voice(clip, Time, volume, loop);
        Record(new PlayedClip(Time, clip.Name, volume, loop, PlayKind.Voice));
        return id;
    }

    /// <summary>Records a stop of a voice that is still playing; stopping an ended voice is a no-op.</summary>
    public void StopVoice(int voice)
    {
        if (IsVoicePlaying(voice))
        {
            var v = voices[voice];
            Record(new PlayedClip(Time, v.Clip.Name, v.Volume, v.Loop, PlayKind.Stop));
        }
        voices.Remove(voice);
    }

    public bool IsVoicePlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Loop || Time - v.Started < v.Clip.Length);

    /// <summary>Volume of a playing voice; 0 for one that is not.</summary>
    public float VoiceVolume(int voice) => IsVoicePlaying(voice) ? voices[voice].Volume : 0f;

    public void SetVoiceVolume(int voice, float volume)
    {
        if (IsVoicePlaying(voice))
        {
            voices[voice] = voices[voice] with { Volume = volume };
        }
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(double gameTime)
    {
        Time = gameTime;
        // Removing while enumerating a Dictionary is allowed and allocates nothing.
        foreach (var (id, v) in voices)
        {
            if (!v.Loop && Time - v.Started >= v.Clip.Length)
            {
                voices.Remove(id);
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

    private readonly record struct Voice(AudioClip Clip, double Started, float Volume, bool Loop);
}
