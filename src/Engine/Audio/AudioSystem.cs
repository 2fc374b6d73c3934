using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The game's sound: named clips, one-shots that overlap (the device keeps a few voices per clip), one
/// music source, mute switches for sound and music, a master volume, and sounds at a world point that fade
/// with distance from <see cref="Listener"/>. Everything goes to <c>world.Platform.Audio</c>; without a
/// device, or with one that has no sound hardware, the game runs silent and says so once.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<Entry> clips = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly List<(string Name, Func<short[]> Render, int SampleRate)> recipes = new();
    private HashSet<string>? warnedNames;
    private IAudioDevice? loadedOn;
    private bool silentLogged;
    private int frame;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private bool musicMuted;
    private int music = -1;
    private bool musicStarted;
    private bool musicLoop;

    /// <summary>One-shots of a single clip beyond this many in one frame are dropped (thirty pickups at once).</summary>
    public int MaxPlaysPerClipPerFrame { get; set; } = 3;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool SoundMuted { get; set; }

    /// <summary>Muted music keeps playing silently, so unmuting continues where it is.</summary>
    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>Where the ears are for <see cref="PlayAtPoint"/>; usually the camera or the player.</summary>
    public Transform? Listener { get; set; }

    /// <summary>Full volume up to this distance from the listener.</summary>
    public float MinDistance { get; set; } = 4f;

    /// <summary>Silent from this distance on; the volume falls linearly in between.</summary>
    public float MaxDistance { get; set; } = 30f;

    public string? CurrentMusic => music >= 0 ? clips[music].Name : null;

    public int ClipCount => clips.Count;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsAudible => World.Platform.Audio is { IsAvailable: true };

    /// <summary>Registers (or replaces) a clip by name and returns its id.</summary>
    public int Register(string name, short[]? samples, int sampleRate = SoundSynth.SampleRate)
    {
        if (byName.TryGetValue(name, out int id))
        {
            clips[id] = new Entry(name, samples, sampleRate);
            return id;
        }

        id = clips.Count;
        clips.Add(new Entry(name, samples, sampleRate));
        byName[name] = id;
        return id;
    }

    /// <summary>
    /// Adds (or replaces) a recipe that makes a clip's samples. Nothing is rendered yet: the host calls
    /// <see cref="LoadSynthesizedSounds"/> once a sound device is there, so a silent run costs nothing.
    /// </summary>
    public void AddRecipe(string name, Func<short[]> render, int sampleRate = SoundSynth.SampleRate)
    {
        for (int i = 0; i < recipes.Count; i++)
        {
            if (recipes[i].Name == name)
            {
                recipes[i] = (name, render, sampleRate);
                return;
            }
        }

        recipes.Add((name, render, sampleRate));
    }

    /// <summary>
    /// Renders every recipe added with <see cref="AddRecipe"/> and registers it under its name. In the background,
    /// every clip is registered at once and rendered on the thread pool, so the first frame does not wait for the
    /// synthesiser: a clip asked for before its samples are ready is skipped (music starts when it is ready).
    /// </summary>
    public void LoadSynthesizedSounds(bool inBackground = false)
    {
        foreach (var (name, render, sampleRate) in recipes)
        {
            if (!inBackground)
            {
                Register(name, render(), sampleRate);
                continue;
            }

            int id = Register(name, null, sampleRate);
            var entry = clips[id];
            _ = Task.Run(() =>
            {
                try
                {
                    entry.Samples = render();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"Audio: the sound '{name}' could not be made: {e.Message}");
                }
            });
        }
    }

    public int FindClip(string name) => byName.TryGetValue(name, out int id) ? id : -1;

    public void PlayOneShot(string name, float volume = 1f, float pitch = 1f) => PlayOneShot(Resolve(name), volume, pitch);

    public void PlayOneShot(int clip, float volume = 1f, float pitch = 1f)
    {
        if (SoundMuted || (uint)clip >= (uint)clips.Count)
        {
            return;
        }

        float v = Math.Clamp(volume, 0f, 1f) * masterVolume;
        if (v <= 0f || Device() is not { } device)
        {
            return;
        }

        var e = clips[clip];
        if (e.Frame != frame)
        {
            e.Frame = frame;
            e.PlaysThisFrame = 0;
        }

        if (e.PlaysThisFrame >= MaxPlaysPerClipPerFrame)
        {
            return;
        }

        int handle = Handle(device, e);
        if (handle < 0)
        {
            return;
        }

        e.PlaysThisFrame++;
        device.PlayOneShot(handle, v, Math.Clamp(pitch, 0.1f, 4f));
    }

    /// <summary>A one-shot at a world point, quieter the farther it is from the listener (full volume without one).</summary>
    public void PlayAtPoint(string name, Vector3 point, float volume = 1f, float pitch = 1f)
    {
        float gain = 1f;
        if (Listener is { } ears && ears.Exists())
        {
            float d = Vector3.Distance(ears.Position, point);
            float span = Math.Max(1e-3f, MaxDistance - MinDistance);
            gain = Math.Clamp(1f - ((d - MinDistance) / span), 0f, 1f);
        }

        if (gain > 0f)
        {
            PlayOneShot(Resolve(name), volume * gain, pitch);
        }
    }

    public void PlayMusic(string name, float volume = 1f, bool loop = true)
    {
        int id = Resolve(name);
        if (id < 0)
        {
            return;
        }

        if (id == music)
        {
            MusicVolume = volume;
            return;
        }

        music = id;
        musicLoop = loop;
        musicVolume = Math.Clamp(volume, 0f, 1f);
        musicStarted = false;
        StartMusicIfReady();
    }

    public void StopMusic()
    {
        if (music < 0)
        {
            return;
        }

        music = -1;
        World.Platform.Audio?.StopMusic();
    }

    protected internal override void OnFrameEnd()
    {
        frame++;
        var device = World.Platform.Audio;
        if (device is { IsAvailable: true })
        {
            if (!ReferenceEquals(device, loadedOn) && loadedOn is not null)
            {
                Rebind(device);
            }

            if (music >= 0 && !musicStarted)
            {
                StartMusicIfReady();
            }

            device.Update();
        }
    }

    /// <summary>Starts the chosen music once there is a device and its samples are made.</summary>
    private void StartMusicIfReady()
    {
        if (music < 0 || Device() is not { } device)
        {
            return;
        }

        int handle = Handle(device, clips[music]);
        if (handle >= 0)
        {
            device.PlayMusic(handle, EffectiveMusicVolume, musicLoop);
            musicStarted = true;
        }
    }

    protected internal override void OnWorldDisposed()
    {
        if (music >= 0)
        {
            World.Platform.Audio?.StopMusic();
        }

        music = -1;
    }

    private float EffectiveMusicVolume => musicMuted ? 0f : musicVolume * masterVolume;

    private void ApplyMusicVolume()
    {
        if (music >= 0 && Device() is { } device)
        {
            device.SetMusicVolume(EffectiveMusicVolume);
        }
    }

    private IAudioDevice? Device()
    {
        var device = World.Platform.Audio;
        if (device is { IsAvailable: true })
        {
            if (loadedOn is not null && !ReferenceEquals(device, loadedOn))
            {
                Rebind(device);
            }

            loadedOn = device;
            return device;
        }

        if (!silentLogged)
        {
            silentLogged = true;
            Log.Info(device is null ? "Audio: no sound device; the game runs silent." : "Audio: the sound device is not available; the game runs silent.");
        }

        return null;
    }

    // A new device (the host swapped it) knows none of the old handles.
    private void Rebind(IAudioDevice device)
    {
        foreach (var e in clips)
        {
            e.DeviceHandle = -1;
        }

        loadedOn = device;
        if (music >= 0)
        {
            musicStarted = false;
            StartMusicIfReady();
        }
    }

    /// <summary>The device's handle of a clip, loading it on first use; -1 while its samples are still being made.</summary>
    private static int Handle(IAudioDevice device, Entry e)
    {
        if (e.DeviceHandle < 0)
        {
            if (e.Samples is not { } samples)
            {
                return -1;
            }

            e.DeviceHandle = device.LoadClip(e.Name, samples, e.SampleRate);
        }

        return e.DeviceHandle;
    }

    private int Resolve(string name)
    {
        if (byName.TryGetValue(name, out int id))
        {
            return id;
        }

        // With no clips loaded at all (a headless run) silence is intended, not a missing clip.
        if (clips.Count == 0)
        {
            return -1;
        }

        warnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedNames.Add(name))
        {
            Log.Warning($"Audio: no clip named '{name}'.");
        }

        return -1;
    }

    private sealed class Entry(string name, short[]? samples, int sampleRate)
    {
        private short[]? samples = samples;

        public string Name { get; } = name;

        /// <summary>Null until a background render finishes; written by that render, read by the game loop.</summary>
        public short[]? Samples
        {
            get => Volatile.Read(ref samples);
            set => Volatile.Write(ref samples, value);
        }

        public int SampleRate { get; } = sampleRate;

        public int DeviceHandle { get; set; } = -1;

        public int Frame { get; set; } = -1;

        public int PlaysThisFrame { get; set; }
    }
}
