using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A fresh world with the game's statics reset, a save asset, and recording devices for sound and vibration.</summary>
public sealed class HudTestWorld : IDisposable
{
    public HudTestWorld(float step = 1f / 60f)
    {
        // Naming the game's assembly resets its static state, so singletons and services from one
        // test do not reach the next.
        Harness = new GameHarness(step: step, resetAssemblies: typeof(GameData).Assembly);
        Vibrator = new RecordingVibrator();
        Harness.World.Platform.Vibrator = Vibrator;
        Device = new RecordingAudioDevice();
        Harness.World.Platform.Audio = Device;
        var audio = Harness.World.GetSystem<AudioSystem>();
        foreach (var name in new[] { SoundNames.ButtonClick, SoundNames.SwordHit, SoundNames.BowHit, SoundNames.MusicCalm })
        {
            // Sixteen zero samples are enough, since the tests look at clip names and not at
            // sound.
            audio.Register(name, new short[16]);
        }
    }

    public GameHarness Harness { get; }

    public RecordingVibrator Vibrator { get; }

    public RecordingAudioDevice Device { get; }

    public AudioSystem Audio => Harness.World.GetSystem<AudioSystem>();

    /// <summary>A panel object (inactive until the caller switches it on) with a fade, inside a screen canvas.</summary>
    public (GameObject Panel, UIFade Fade, CanvasGroup Group) MakePanel(string name = "Panel", bool active = false)
    {
        var canvas = Canvas.Create("TestCanvas");
        var panel = RectTransform.Create(name, canvas.Transform, new System.Numerics.Vector2(600f, 600f)).GameObject;
        // Switched off before the fade is added, so the component joins an inactive object; the
        // state the caller asked for is applied last, once everything is in place.
        panel.SetActive(false);
        var fade = panel.AddComponent<UIFade>();
        var group = panel.GetComponent<CanvasGroup>() ?? fade.CanvasGroup;
        panel.SetActive(active);
        return (panel, fade, group);
    }

    public void Dispose() => Harness.Dispose();
}

public sealed class RecordingVibrator : IVibrator
{
    public List<(long Milliseconds, int Amplitude)> Calls { get; } = new();

    public void Vibrate(long milliseconds, int amplitude) => Calls.Add((milliseconds, amplitude));
}

/// <summary>
/// Clip numbers are positions in the list of loaded names: the first load returns 0, and playing 0
/// records that name. Playing a number that was never handed out throws. Loading a name twice gives
/// two numbers.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<string> names = new();

    public List<(string Clip, float Volume, float Pitch)> OneShots { get; } = new();

    public List<string> MusicStarted { get; } = new();

    public bool IsAvailable => true;

    public int LoadClip(string name, short[] samples, int sampleRate)
    {
        names.Add(name);
        return names.Count - 1;
    }

    public void PlayOneShot(int clip, float volume, float pitch) => OneShots.Add((names[clip], volume, pitch));

    /// <summary>
    /// Keeps a history of starts; stopping the music removes nothing from it.
    /// </summary>
    public void PlayMusic(int clip, float volume, bool loop) => MusicStarted.Add(names[clip]);

    public void StopMusic()
    {
    }

    public void SetMusicVolume(float volume)
    {
    }

    public void Update()
    {
    }
}

public static class LogSinkExtensions
{
    /// <summary>
    /// Evaluated lazily, so the sink's lines are read each time the result is enumerated.
    /// </summary>
    public static IEnumerable<string> Infos(this MemoryLogSink sink) =>
        sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
}
