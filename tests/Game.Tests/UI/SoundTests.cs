/*
 * Plays sounds and music through AudioManager onto a recording device and checks what reached it.
 * MakeAudio wires a manager to the test's GameData and sound list before waking it, since the wake
 * decides whether music starts. One-shots are limited per kind by an interval of game time, so the
 * tests step the world between plays. Muting is read from the engine's audio object, and failures
 * are read from the harness log.
 */
using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Tests.UI;

public sealed class SoundTests : IDisposable
{
    private readonly HudTestWorld w = new();
    private readonly GameData data = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The object is inactive while its fields are filled, so the wake finds the data and the list
    /// in place. With no sounds given it uses the default list.
    /// </summary>
    private AudioManager MakeAudio(params SoundData[] sounds)
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var audio = go.AddComponent<AudioManager>();
        audio._gameData = data;
        audio._SoundDataList = sounds.Length > 0 ? [.. sounds] : SoundData.CreateDefaults();
        go.SetActive(true);
        return audio;
    }

    private int Plays(string clip) => w.Device.OneShots.Count(p => p.Clip == clip);

    [Fact]
    public void A_kind_plays_at_most_once_per_its_interval_of_game_time()
    {
        var audio = MakeAudio(new SoundData(SoundType.SwordHit, SoundNames.SwordHit, 0.7f, 0.1f));
        // Game time has only just begun, so the 0.1 s interval has not yet passed and even the
        // first request is silent.
        audio.PlaySound(SoundType.SwordHit);
        Assert.Equal(0, Plays(SoundNames.SwordHit));

        w.Harness.StepSeconds(0.12f);
        audio.PlaySound(SoundType.SwordHit);
        // The play at 0.12 s uses up the interval: this repeat comes 0 s later and the next one
        // 0.05 s later, so both are dropped.
        audio.PlaySound(SoundType.SwordHit);
        w.Harness.StepSeconds(0.05f);
        audio.PlaySound(SoundType.SwordHit);
        Assert.Equal(1, Plays(SoundNames.SwordHit));

        // Half a second passes with game time stopped, so the gap since the last play stays at
        // 0.05 s. The 0.06 s stepped after resuming brings it to 0.11 s and the sound plays again.
        Time.TimeScale = 0f;
        w.Harness.StepSeconds(0.5f);
        audio.PlaySound(SoundType.SwordHit);
        Assert.Equal(1, Plays(SoundNames.SwordHit));

        Time.TimeScale = 1f;
        w.Harness.StepSeconds(0.06f);
        audio.PlaySound(SoundType.SwordHit);
        Assert.Equal(2, Plays(SoundNames.SwordHit));
        Assert.Equal(0.7f, w.Device.OneShots[^1].Volume, 3);
    }

    [Fact]
    public void Random_pitch_stays_in_its_range_and_fixed_pitch_is_one()
    {
        // The last two arguments bound the random pitch. Leaving them out gives a fixed pitch of
        // 1.
        var audio = MakeAudio(
            new SoundData(SoundType.BowHit, SoundNames.BowHit, 1f, 0f, 0.9f, 1.2f),
            new SoundData(SoundType.ButtonClick, SoundNames.ButtonClick, 1f, 0f));
        w.Harness.StepFrames(1);
        for (int i = 0; i < 10; i++)
        {
            audio.PlaySound(SoundType.BowHit);
            audio.PlaySound(SoundType.ButtonClick);
            w.Harness.StepFrames(1);
        }

        Assert.All(w.Device.OneShots.Where(p => p.Clip == SoundNames.BowHit), p => Assert.InRange(p.Pitch, 0.9f, 1.2f));
        Assert.All(w.Device.OneShots.Where(p => p.Clip == SoundNames.ButtonClick), p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void Missing_data_and_missing_clips_are_errors_but_with_sound_off_nothing_is_said()
    {
        // An empty clip name counts as a missing clip, while MergeSound has no entry in the list
        // at all, so each takes a different error path.
        var audio = MakeAudio(new SoundData(SoundType.BowHit, string.Empty, 1f, 0f));
        w.Harness.StepFrames(1);
        audio.PlaySound(SoundType.MergeSound);
        audio.PlaySound(SoundType.BowHit);
        Assert.Equal(["Sound MergeSound not found!", "Clip is not attached!"], w.Harness.Logs.Errors);

        audio.SetSound(false);
        audio.PlaySound(SoundType.MergeSound);
        audio.PlaySound(SoundType.BowHit);
        // Still the two errors from before, so a muted manager returns before it looks up the data
        // or the clip.
        Assert.Equal(2, w.Harness.Logs.Errors.Count());
        Assert.True(w.Audio.SoundMuted);
    }

    [Fact]
    public void The_music_starts_at_wake_only_when_on()
    {
        MakeAudio();
        Assert.Equal([SoundNames.MusicCalm], w.Device.MusicStarted);
        Assert.Equal(SoundNames.MusicCalm, w.Audio.CurrentMusic);
    }

    [Fact]
    public void Music_that_was_off_at_launch_starts_when_switched_on()
    {
        data.SetMusicEnabled(false);
        var audio = MakeAudio();
        Assert.Null(w.Audio.CurrentMusic);
        Assert.True(w.Audio.MusicMuted);

        audio.SetMusic(true);
        Assert.Equal(SoundNames.MusicCalm, w.Audio.CurrentMusic);
        Assert.False(w.Audio.MusicMuted);

        // Switching off and on again must not start the track a second time, so the music is muted
        // rather than stopped.
        audio.SetMusic(false);
        audio.SetMusic(true);
        Assert.Single(w.Device.MusicStarted);
    }

    [Fact]
    public void A_second_audio_manager_destroys_its_own_object()
    {
        var first = MakeAudio();
        var second = MakeAudio();
        w.Harness.StepFrames(1);
        Assert.Same(first, AudioManager.Instance);
        // The C# reference stays non-null after the object is destroyed, so Exists is asked
        // instead of comparing with null.
        Assert.False(second.Exists());
    }
}
