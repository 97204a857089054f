/*
 * Drives the recording audio backend by hand and reads back the events it wrote. Update sets the
 * game time, calls that play or stop something stamp an event with that time, and the tests look
 * at Played, Count and Since. No real sound or wall clock is involved, so a voice ends purely
 * because Update moved past its clip's length. The last test checks the silent backend through the
 * shared interface.
 */
using Spinvale.Engine.Audio;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Tests.Audio;

public class RecordingAudioTests
{
    /// <summary>
    /// The third value is the clip's length in seconds, and the voice tests depend on it: Spin ends
    /// by itself after half a second, while Music lasts long enough to be stopped or faded midway.
    /// </summary>
    private static readonly AudioClip Spin = new("spin", "/assets/Sounds/spin.wav", 0.5, 44100, 1);
    private static readonly AudioClip Music = new("music", "/assets/Sounds/music.wav", 2.0, 44100, 2);

    /// <summary>
    /// The end is exclusive: at 0.49 s the half-second clip still plays, and at exactly 0.5 s it no
    /// longer does.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.49, true)]
    [InlineData(0.5, false)]
    [InlineData(3.0, false)]
    public void A_voice_plays_for_its_clip_length_in_game_time(double elapsed, bool playing)
    {
        var audio = new RecordingAudio();
        // Starting at 10 instead of 0 shows that the length is counted from the voice's own start.
        // Measured from zero, the clip would already be over in the first case.
        audio.Update(10.0);
        int voice = audio.StartVoice(Spin, 1f, loop: false);

        audio.Update(10.0 + elapsed);

        Assert.Equal(playing, audio.IsVoicePlaying(voice));
    }

    [Fact]
    public void A_looping_voice_plays_until_stopped_and_the_stop_is_recorded()
    {
        var audio = new RecordingAudio();
        int voice = audio.StartVoice(Music, 0.8f, loop: true);
        // 600 frames reach 10.0 s, five times the length of Music, so just the loop flag can keep
        // the voice going. The last frame lands on exactly 10.0, the time expected of the stop
        // event.
        for (int frame = 1; frame <= 600; frame++)
        {
            audio.Update(frame / 60.0);
        }
        Assert.True(audio.IsVoicePlaying(voice));

        audio.StopVoice(voice);
        audio.StopVoice(voice); // a second stop is not a second event
        // Id 0 stands for no voice, so stopping it must be harmless and leave no event.
        audio.StopVoice(0);

        Assert.False(audio.IsVoicePlaying(voice));
        // Whole records are compared, so the stop has to repeat the clip, volume, loop flag,
        // channel and voice id of the start. A reader of the record can then pair the two by id.
        Assert.Equal(
            new[]
            {
                new PlayedClip(0.0, "music", 0.8f, true, PlayKind.Voice, AudioChannel.Music, voice),
                new PlayedClip(10.0, "music", 0.8f, true, PlayKind.Stop, AudioChannel.Music, voice),
            },
            audio.Played);
    }

    [Fact]
    public void Stopping_a_voice_that_already_ended_records_nothing()
    {
        var audio = new RecordingAudio();
        int voice = audio.StartVoice(Spin, 1f, loop: false);
        // One second is past the half-second clip, so the voice has ended on its own. The stop
        // that follows must not add a second event, which Assert.Single checks.
        audio.Update(1.0);
        audio.StopVoice(voice);
        Assert.Equal(PlayKind.Voice, Assert.Single(audio.Played).Kind);
    }

    [Fact]
    public void Voices_get_distinct_nonzero_ids_and_their_own_volume()
    {
        var audio = new RecordingAudio();
        int a = audio.StartVoice(Music, 1f, loop: true);
        int b = audio.StartVoice(Music, 1f, loop: true);
        Assert.NotEqual(0, a);
        Assert.NotEqual(a, b);

        audio.SetVoiceVolume(a, 0.25f);
        audio.StopVoice(a);
        // The stop event carries the volume the voice had last, 0.25, not the 1 it started with.
        // Voice b plays the same clip and must be touched by neither the volume change nor the
        // stop.
        Assert.Equal(0.25f, audio.Played[^1].Volume);
        Assert.True(audio.IsVoicePlaying(b));
        Assert.False(audio.IsVoicePlaying(0));
    }

    [Fact]
    public void Plays_are_counted_by_clip_and_read_back_by_time()
    {
        var audio = new RecordingAudio();
        audio.PlayOneShot(Spin, 1f);
        audio.Update(0.05);
        audio.PlayOneShot(Spin, 0.5f);
        // Music lasts 2 s and is stopped after 0.05 s, so the stop cuts off a voice that is still
        // playing and is recorded even without a loop.
        int voice = audio.StartVoice(Music, 1f, loop: false);
        audio.Update(0.10);
        audio.StopVoice(voice);

        Assert.Equal(2, audio.Count("spin"));
        Assert.Equal(1, audio.Count("music")); // the stop is not a play
        Assert.True(audio.WasPlayed("music"));
        Assert.False(audio.WasPlayed("bonus"));
        // Since includes its own start time: the two events at 0.05 are returned and the one at
        // 0.0 is not. Asking from 0.06 leaves the stop at 0.10 alone.
        Assert.Equal(
            new[] { ("spin", PlayKind.OneShot, 0.5f), ("music", PlayKind.Voice, 1f), ("music", PlayKind.Stop, 1f) },
            audio.Since(0.05).Select(p => (p.Clip, p.Kind, p.Volume)));
        Assert.Equal(0.10, audio.Since(0.06).Single().Time);

        // Clearing resets the play counts as well as the event list. They are kept apart, since
        // counts must outlive events that were dropped.
        audio.Clear();
        Assert.Empty(audio.Played);
        Assert.Equal(0, audio.Count("spin"));
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_events_but_counts_every_play()
    {
        var audio = new RecordingAudio();
        // The total is odd whatever the capacity, so Spin, played on even turns, gets one play
        // more than Music. That is why its count below is rounded up.
        int plays = 10 * RecordingAudio.Capacity + 7;
        for (int i = 0; i < plays; i++)
        {
            audio.Update(i * 0.01);
            audio.PlayOneShot(i % 2 == 0 ? Spin : Music, 1f);
        }

        // The range lets the record drop old events in blocks of up to half its capacity instead
        // of one at a time, but it may never hold more than the capacity.
        Assert.InRange(audio.Played.Count, RecordingAudio.Capacity / 2, RecordingAudio.Capacity);
        Assert.Equal((plays + 1) / 2, audio.Count("spin"));
        Assert.Equal(plays / 2, audio.Count("music"));
        // What is kept is the newest, in order.
        Assert.Equal((plays - 1) * 0.01, audio.Played[^1].Time, 9);
        Assert.True(audio.Played.Zip(audio.Played.Skip(1)).All(p => p.First.Time < p.Second.Time));
    }

    [Fact]
    public void A_voice_let_go_with_a_fade_ramps_down_frame_by_frame_and_then_stops()
    {
        var audio = new RecordingAudio();
        int voice = audio.StartVoice(Music, 0.8f, loop: true);
        audio.SetVoiceVolume(voice, 0.8f); // unchanged: not an event
        audio.Update(1.0);
        audio.FadeOutVoice(voice, 0.5f);
        // Sixty frames cover a full second, twice the fade, so the voice must stop by itself at
        // 1.5 s, halfway through the loop.
        for (int frame = 1; frame <= 60; frame++) audio.Update(1.0 + frame / 60.0);

        var events = audio.Played.Where(p => p.Voice == voice).ToList();
        Assert.Equal(PlayKind.Voice, events[0].Kind);
        Assert.All(events.Skip(1).SkipLast(1), p => Assert.Equal(PlayKind.Volume, p.Kind));
        // The fall is strict, so two neighbouring events of equal volume fail. An event for the
        // unchanged volume set above would break this check, and so would a second event at zero.
        Assert.True(events.Zip(events.Skip(1)).All(p => p.Second.Volume < p.First.Volume), "the volume only falls");
        var stop = events[^1];
        Assert.Equal(PlayKind.Stop, stop.Kind);
        Assert.Equal(1.5, stop.Time, 6);
        Assert.Equal(0f, stop.Volume);
        Assert.Equal(AudioChannel.Music, stop.Channel);
        Assert.False(audio.IsVoicePlaying(voice));
        // Neither later updates nor a new fade on the finished voice may add to this count.
        // Without that rule a stale voice id could write events long after its stop.
        int count = audio.Played.Count;
        audio.Update(3.0);
        audio.FadeOutVoice(voice, 1f); // gone: nothing more happens
        audio.Update(4.0);
        Assert.Equal(count, audio.Played.Count);
    }

    [Fact]
    public void A_record_of_a_given_size_says_how_many_events_it_dropped()
    {
        var audio = new RecordingAudio(capacity: 100);
        for (int i = 0; i < 250; i++) audio.PlayOneShot(Spin, 1f);
        // How many events remain depends on how the record trims itself, so the test fixes the
        // sum: kept plus dropped must equal the 250 plays.
        Assert.Equal(250, audio.Played.Count + audio.Dropped);
        Assert.Equal(0, new RecordingAudio(1_000).Dropped);
    }

    [Fact]
    public void Silent_audio_plays_nothing_and_hands_out_no_voice()
    {
        // Going through the interface shows that game code can use the silent backend unchanged:
        // it gets voice 0, which counts as not playing.
        IAudioBackend audio = new SilentAudio();
        audio.PlayOneShot(Spin, 1f);
        int voice = audio.StartVoice(Music, 1f, loop: true);
        audio.Update(1.0);
        Assert.Equal(0, voice);
        Assert.False(audio.IsVoicePlaying(voice));
    }
}
