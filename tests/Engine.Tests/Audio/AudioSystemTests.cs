/*
 * Checks the audio system by the calls it makes on a recording device, with no sound hardware. The
 * constructor puts the device on the harness world's platform before it fetches the system and
 * registers two clips, so every test starts with "beep" and "song" known but not yet loaded. Tests
 * then play sounds, step frames through the harness and compare the recorded text, in which
 * volumes are already scaled. Recipe tests cover clips that are synthesized, both at once and on
 * pool threads.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly RecordingAudioDevice device = new();
    private readonly AudioSystem audio;

    public AudioSystemTests()
    {
        h.World.Platform.Audio = device;
        audio = h.World.GetSystem<AudioSystem>();
        audio.Register("beep", new short[100]);
        audio.Register("song", new short[1000]);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void OneShotsReachTheDeviceScaledByMasterVolumeAndObeyMute()
    {
        audio.MasterVolume = 0.5f;
        audio.PlayOneShot("beep", 0.8f, 1.5f);
        audio.PlayOneShot("beep");
        // The clip loads on its first play and is reused by the second. Volumes are multiplied by
        // the master: 0.5 * 0.8 gives 0.40, and the default volume of 1 gives 0.50.
        Assert.Equal(new[] { "load beep", "shot beep 0.40 1.50", "shot beep 0.50 1.00" }, device.Calls);

        audio.SoundMuted = true;
        audio.PlayOneShot("beep");
        // Still the three calls from above: a muted one-shot never reaches the device, yet the
        // device goes on being updated once a frame.
        Assert.Equal(3, device.Calls.Count);
        h.StepFrames(2);
        Assert.Equal(2, device.Updates);
    }

    [Fact]
    public void ManyPlaysOfOneClipInAFrameAreCapped()
    {
        for (int i = 0; i < 10; i++)
        {
            audio.PlayOneShot("beep");
        }

        // Ten plays in one frame give three shots. Stepping a frame resets the count, so the next
        // play brings the total to four.
        Assert.Equal(3, device.Calls.Count(c => c.StartsWith("shot", StringComparison.Ordinal)));
        h.StepFrames(1);
        audio.PlayOneShot("beep");
        Assert.Equal(4, device.Calls.Count(c => c.StartsWith("shot", StringComparison.Ordinal)));
    }

    [Fact]
    public void MusicLoopsAndMuteKeepsItPlayingSilently()
    {
        audio.PlayMusic("song", 0.6f);
        audio.PlayMusic("song", 0.6f);
        audio.MusicMuted = true;
        audio.MusicMuted = false;
        audio.StopMusic();
        // Asking for the music already playing does not restart it but only sends its volume
        // again. Muting sends volume 0.00 rather than "stop", so unmuting resumes without a new
        // "music" call.
        Assert.Equal(new[] { "load song", "music song 0.60 True", "musicvol 0.60", "musicvol 0.00", "musicvol 0.60", "stop" }, device.Calls);
        Assert.Null(audio.CurrentMusic);
    }

    [Theory]
    [InlineData(2f, "shot beep 1.00 1.00")]
    [InlineData(17f, "shot beep 0.50 1.00")]
    [InlineData(40f, null)]
    public void PointSoundsFadeWithDistanceFromTheListener(float distance, string? expected)
    {
        var ears = new GameObject("ears");
        audio.Listener = ears.Transform;
        // The listener is never moved, so the x offset alone sets the distance: 2 is heard in
        // full, 17 at half volume, and 40 produces no device call.
        audio.PlayAtPoint("beep", new Vector3(distance, 0f, 0f));
        if (expected is null)
        {
            Assert.DoesNotContain(device.Calls, c => c.StartsWith("shot", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(expected, device.Calls);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutADeviceTheGameRunsSilentAndSaysSoOnce(bool deviceWithoutHardware)
    {
        device.IsAvailable = false;
        h.World.Platform.Audio = deviceWithoutHardware ? device : null;
        audio.PlayOneShot("beep");
        audio.PlayMusic("song");
        h.StepFrames(3);
        // One message covers the one-shot, the music and three frames, whether the device is null
        // or merely reports itself unavailable.
        Assert.Single(h.Logs.Lines, l => l.Message.Contains("runs silent", StringComparison.Ordinal));
        Assert.Empty(device.Calls);
        Assert.Equal(0, device.Updates);

        // Sound starts working when hardware turns up.
        device.IsAvailable = true;
        h.World.Platform.Audio = device;
        // The clip was registered once, in the constructor, and still plays: a device that appears
        // later needs no new registration.
        audio.PlayOneShot("beep");
        Assert.Contains("shot beep 1.00 1.00", device.Calls);
    }

    [Fact]
    public void UnknownClipWarnsOnce()
    {
        audio.PlayOneShot("nothing");
        audio.PlayOneShot("nothing");
        Assert.Single(h.Logs.Warnings);
        Assert.Empty(device.Calls);
    }

    [Fact]
    public void RecipesRenderOnlyWhenLoadedAndRegisterUnderTheirNames()
    {
        int rendered = 0;
        audio.AddRecipe("chime", () => { rendered++; return new SynthBuffer(0.1f, 1).Tone(0f, 0.1f, 880f, 880f, Waveform.Sine, 0.5f).ToPcm(); });
        audio.AddRecipe("drone", () => new SynthBuffer(0.5f, 2).Tone(0f, 0.5f, 110f, 110f, Waveform.Triangle, 0.5f).ToPcm());
        // Adding a recipe under a name already used replaces the first one, so rendering once
        // leaves the counter at 10, not 1 or 11.
        audio.AddRecipe("chime", () => { rendered += 10; return new short[441]; });
        Assert.Equal(0, rendered);
        Assert.Equal(-1, audio.FindClip("chime"));

        audio.LoadSynthesizedSounds();
        audio.PlayOneShot("chime");
        audio.PlayMusic("drone", 0.5f);
        Assert.Equal(10, rendered);
        // Two clips from the constructor plus "chime" and "drone".
        Assert.Equal(4, audio.ClipCount);
        Assert.Contains("shot chime 1.00 1.00", device.Calls);
        Assert.Contains("music drone 0.50 True", device.Calls);
    }

    [Fact]
    public void BackgroundRecipesAreNamedAtOnceSkippedUntilRenderedAndMusicStartsWhenReady()
    {
        // Holds both renders back until the test opens it. The ten-second limit inside the recipes
        // keeps a failed test from blocking pool threads for good.
        using var gate = new ManualResetEventSlim();
        audio.AddRecipe("chime", () => { gate.Wait(TimeSpan.FromSeconds(10)); return new short[441]; });
        audio.AddRecipe("drone", () => { gate.Wait(TimeSpan.FromSeconds(10)); return new short[882]; });

        audio.LoadSynthesizedSounds(inBackground: true);
        Assert.True(audio.FindClip("chime") >= 0);
        audio.PlayOneShot("chime");
        audio.PlayMusic("drone", 0.5f);
        h.StepFrames(2);
        Assert.DoesNotContain(device.Calls, c => c.Contains("chime", StringComparison.Ordinal) || c.Contains("drone", StringComparison.Ordinal));
        // The requested track is already current although the device has heard nothing of it.
        Assert.Equal("drone", audio.CurrentMusic);

        gate.Set();

        // The renders run on pool threads: give them real time while the frames go on.
        bool StepWhileRendering(Func<bool> done)
        {
            // Real time bounds the loop, since the number of frames a render takes is unknown. The
            // condition runs once more for the return value, so one with side effects acts again.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!done() && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                h.StepFrames(1);
                Thread.Sleep(1);
            }

            return done();
        }

        Assert.True(StepWhileRendering(() => device.Calls.Contains("music drone 0.50 True")));
        Assert.True(StepWhileRendering(() =>
        {
            // A one-shot asked for before its clip is ready is dropped, not queued, so it has to
            // be asked for again each frame. Music needs one request only.
            audio.PlayOneShot("chime");
            return device.Calls.Contains("shot chime 1.00 1.00");
        }));
    }
}
