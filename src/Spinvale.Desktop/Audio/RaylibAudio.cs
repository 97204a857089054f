/*
 * Turns requests to play clips into raylib sounds and music streams, and keeps track of those that
 * can still be controlled. One-shots of short clips take a slot from a cached set and are then
 * forgotten, while other playback becomes a numbered voice with its own volume, channel and fade.
 * Update must be called every frame: it feeds streams, restarts loops, advances fades and releases
 * voices that have ended. Voice aliases share the samples of the cached sounds, so voices are
 * released before the cache.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;

namespace Spinvale.Desktop.Audio;

/// <summary>
/// Plays the game's clips on raylib's audio device. Short clips are loaded whole, with a few
/// aliases so one clip can overlap itself; long clips and music stream from disk and are fed
/// every frame. Voices are numbered from 1; 0 is "no voice" and every call accepts it.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this, or named like music, are streamed.</summary>
    public const double StreamAbove = 8.0;
    /// <summary>
    /// Counts the source sound too: 4 means the source plus three aliases, so up to four one-shots
    /// of a clip overlap.
    /// </summary>
    private const int AliasesPerClip = 4;

    private readonly GameLog _log;
    /// <summary>
    /// Keyed by clip path. A null entry records a failed load, so the file is not tried or warned
    /// about again.
    /// </summary>
    private readonly Dictionary<string, SoundSet?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;
    /// <summary>
    /// Game time of the last Update; a fade begun between two updates starts from it.
    /// </summary>
    private double _now;
    private float _master = 1f;
    /// <summary>
    /// Indexed by the numeric value of AudioChannel, so a further channel needs an entry here.
    /// </summary>
    private readonly float[] _channels = { 1f, 1f };

    private RaylibAudio(GameLog log) => _log = log;

    /// <summary>Kept at zero volume whatever the game asks (the --mute option).</summary>
    public bool Muted { get; set; }

    /// <summary>Raylib's device, or silence (with one log line) when the machine has none.</summary>
    public static IAudioBackend Open(GameLog log, bool muted)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                var audio = new RaylibAudio(log) { Muted = muted };
                audio.SetMasterVolume(1f);
                MixLimiter.Attach();
                return audio;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Warn($"Audio: {e.GetType().Name}: {e.Message}");
        }
        log.Warn("Audio: no sound device; running silent");
        return new SilentAudio();
    }

    /// <summary>
    /// A clip of exactly 8 seconds is still loaded whole, unless its name contains "music".
    /// </summary>
    public static bool IsStreamed(AudioClip clip) =>
        clip.Length > StreamAbove || clip.Name.Contains("music", StringComparison.OrdinalIgnoreCase);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip == null) return;
        if (IsStreamed(clip))
        {
            // The voice number is dropped; Update releases the voice when the stream ends.
            StartVoice(clip, volume, loop: false);
            return;
        }
        var set = SoundsOf(clip);
        if (set == null) return;
        var s = set.Next();
        // The channel level is applied once, at the start. SetChannelVolume walks only the voices,
        // so it does not alter a one-shot already sounding.
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f) * _channels[(int)AudioChannels.Of(clip)]);
        Raylib.PlaySound(s);
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        if (clip == null) return 0;
        Voice voice;
        if (IsStreamed(clip))
        {
            var music = File.Exists(clip.Path) ? Raylib.LoadMusicStream(clip.Path) : default;
            if (!Raylib.IsMusicValid(music))
            {
                Failed(clip);
                return 0;
            }
            // Music is a struct, so the flag must be set before the value is copied into the
            // voice.
            music.Looping = loop;
            voice = new Voice { Music = music, IsMusic = true, Loop = loop, Channel = AudioChannels.Of(clip) };
            Raylib.PlayMusicStream(music);
        }
        else
        {
            var set = SoundsOf(clip);
            if (set == null) return 0;
            // A voice gets an alias of its own, so stopping it or changing its volume leaves the
            // one-shots of the same clip alone.
            voice = new Voice { Sound = Raylib.LoadSoundAlias(set.Source), Loop = loop, Channel = AudioChannels.Of(clip) };
            Raylib.PlaySound(voice.Sound);
        }
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        Apply(voice, voice.Volume);
        int id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void StopVoice(int voice)
    {
        // Removing the entry first makes a second stop of the same number do nothing; Update
        // relies on this.
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void FadeOutVoice(int voice, float seconds)
    {
        if (seconds <= 0) StopVoice(voice);
        else FadeVoice(voice, 0f, seconds, stopAtEnd: true);
    }

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var v) && Playing(v);

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // Without this, a running fade would overwrite the new volume at the next Update.
        v.Fade.Cancel();
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Apply(v, v.Volume);
    }

    /// <summary>Ramps a voice to a volume over game seconds; a fade to silence may stop it at the end.</summary>
    public void FadeVoice(int voice, float volume, float seconds, bool stopAtEnd = false)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // Starts from the level last sampled, so replacing a fade midway causes no jump: one from
        // 1 to 0 interrupted at 0.5 continues from 0.5.
        v.Fade.Begin(_now, v.Volume, Math.Clamp(volume, 0f, 1f), seconds, stopAtEnd);
    }

    public void SetMasterVolume(float volume)
    {
        _master = Math.Clamp(volume, 0f, 1f);
        // The requested level is kept while muted, so clearing Muted brings it back at the next
        // Update.
        Raylib.SetMasterVolume(Muted ? 0f : _master);
    }

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        _channels[(int)channel] = Math.Clamp(volume, 0f, 1f);
        foreach (var v in _voices.Values) Apply(v, v.Volume);
    }

    public void Update(double gameTime)
    {
        _now = gameTime;
        Raylib.SetMasterVolume(Muted ? 0f : _master);
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // Raylib sounds do not loop by themselves. The restart must come before the Playing
            // check below, which would otherwise collect a looping voice as finished.
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
            if (v.Fade.Active)
            {
                v.Volume = v.Fade.Sample(gameTime, out bool done);
                Apply(v, v.Volume);
                if (done && v.Fade.StopAtEnd) _finished.Add(id);
            }
            if (!Playing(v)) _finished.Add(id);
        }
        // Voices are stopped after the walk, to leave the dictionary unchanged during it. A number
        // may be listed twice, once for its fade and once for having ended.
        foreach (var id in _finished) StopVoice(id);
    }

    private static bool Playing(Voice v) => v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);

    /// <summary>
    /// Voice.Volume stays free of the channel level, which is multiplied in here: 0.5 on a channel
    /// at 0.4 plays at 0.2, and returns to 0.5 when the channel goes back to 1.
    /// </summary>
    private void Apply(Voice v, float volume)
    {
        volume *= _channels[(int)v.Channel];
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private SoundSet? SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Path, out var set)) return set;
        var sound = File.Exists(clip.Path) ? Raylib.LoadSound(clip.Path) : default;
        if (!Raylib.IsSoundValid(sound))
        {
            Failed(clip);
            _sounds[clip.Path] = null;
            return null;
        }
        set = new SoundSet(sound, AliasesPerClip);
        _sounds[clip.Path] = set;
        return set;
    }

    private void Failed(AudioClip clip) => _log.Warn($"Audio: cannot load clip '{clip.Name}' from {clip.Path}");

    public void Dispose()
    {
        // The order matters: voices before the sounds whose samples they share, and the limiter
        // off the mix before the device closes.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) s?.Dispose();
        _sounds.Clear();
        MixLimiter.Detach();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public AudioChannel Channel;
        public float Volume;
        /// <summary>
        /// Fade is a mutable struct, changed in place because Voice is a class and this is a plain
        /// field; through a property, Begin and Sample would act on a copy.
        /// </summary>
        public Fade Fade;
    }

    /// <summary>A loaded clip and its aliases, handed out in turn so a repeat does not cut the last one off.</summary>
    private sealed class SoundSet : IDisposable
    {
        private readonly Sound[] _aliases;
        private int _next;

        public SoundSet(Sound source, int aliases)
        {
            Source = source;
            _aliases = new Sound[aliases];
            // Slot 0 is the source itself, which is why Dispose unloads aliases from index 1.
            _aliases[0] = source;
            for (int i = 1; i < aliases; i++) _aliases[i] = Raylib.LoadSoundAlias(source);
        }

        public Sound Source { get; }

        public Sound Next()
        {
            // A free one if there is one, else the one that started longest ago.
            for (int i = 0; i < _aliases.Length; i++)
            {
                // The search starts at _next and wraps: with _next 3, slot 3 busy and slot 0 free,
                // it returns slot 0 and sets _next to 1.
                int k = (_next + i) % _aliases.Length;
                if (!Raylib.IsSoundPlaying(_aliases[k]))
                {
                    _next = (k + 1) % _aliases.Length;
                    return _aliases[k];
                }
            }
            var s = _aliases[_next];
            _next = (_next + 1) % _aliases.Length;
            Raylib.StopSound(s);
            return s;
        }

        public void Dispose()
        {
            for (int i = 1; i < _aliases.Length; i++) Raylib.UnloadSoundAlias(_aliases[i]);
            Raylib.UnloadSound(Source);
        }
    }
}
