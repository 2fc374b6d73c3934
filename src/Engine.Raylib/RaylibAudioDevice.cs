/*
 * Plays sound effects and one music track through raylib's audio device. LoadClip stores a clip
 * and returns its list index, which PlayOneShot and PlayMusic take as the clip's id. One-shots
 * rotate through a clip's preloaded voices, while music is copied chunk by chunk from the stored
 * samples by Feed, first from PlayMusic and then from each Update, so Update must keep being
 * called while music plays. The streamLoaded flag guards the shared stream and music fields.
 */
using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through the window library's mixer. Each clip gets a few voices (aliases sharing its samples)
/// so one-shots of the same clip overlap; music is streamed from its PCM in chunks, refilled every frame
/// in <see cref="Update"/>. Without sound hardware it reports itself unavailable and plays nothing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Sizes both the stream's buffer and the chunk array, so one full chunk refills one buffer; at
    /// 44100 Hz that is about 93 ms of mono sound.
    /// </summary>
    private const int StreamFrames = 4096;
    private readonly List<Clip> clips = new();
    private readonly short[] chunk = new short[StreamFrames];
    private AudioStream stream;
    private bool streamLoaded;
    private int musicClip = -1;
    /// <summary>
    /// Index of the next sample to hand to the stream, which runs ahead of what is being heard.
    /// </summary>
    private int musicPosition;
    private bool musicLoop;
    private bool disposed;

    public RaylibAudioDevice(int voicesPerClip = 4)
    {
        // At least one voice is needed: voice 0 holds the loaded sound, and PlayOneShot takes a
        // remainder by the voice count.
        VoicesPerClip = Math.Max(1, voicesPerClip);
        // Without sound hardware the mixer and the system's sound library print a screenful of probing
        // errors; the audio system logs the one line that matters once it knows the device is unavailable.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietNativeOutput.Begin())
        {
            RL.InitAudioDevice();
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; private set; }

    public int VoicesPerClip { get; }

    public int LoadClip(string name, short[] samples, int sampleRate)
    {
        var clip = new Clip(name, samples, sampleRate);
        // The clip is added even when it is empty or there is no device, so ids stay valid list
        // indices; its Voices then stay null and PlayOneShot skips it.
        clips.Add(clip);
        if (IsAvailable && samples.Length > 0)
        {
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)sampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // The mixer copies the samples, so the pin ends here.
                var sound = RL.LoadSoundFromWave(wave);
                clip.Voices = new Sound[VoicesPerClip];
                clip.Voices[0] = sound;
                for (int i = 1; i < clip.Voices.Length; i++)
                {
                    clip.Voices[i] = RL.LoadSoundAlias(sound);
                }
            }
        }

        return clips.Count - 1;
    }

    public void PlayOneShot(int clip, float volume, float pitch)
    {
        // The cast to uint turns a negative id into a huge one, so a single comparison rejects
        // both -1 and ids past the end.
        if (!IsAvailable || (uint)clip >= (uint)clips.Count || clips[clip].Voices is not { } voices)
        {
            return;
        }

        // A free voice if there is one, else the oldest started one is cut off.
        var c = clips[clip];
        // The search starts at the voice after the last one started. With 4 voices, Next at 2 and
        // voices 2 and 3 busy, it tries 2, 3, then 0; if 0 is free it is picked and Next becomes
        // 1.
        int pick = c.Next;
        for (int i = 0; i < voices.Length; i++)
        {
            int k = (c.Next + i) % voices.Length;
            if (!RL.IsSoundPlaying(voices[k]))
            {
                pick = k;
                break;
            }
        }

        c.Next = (pick + 1) % voices.Length;
        var v = voices[pick];
        RL.StopSound(v);
        // A voice keeps the settings of its previous shot, so volume and pitch are set on every
        // play.
        RL.SetSoundVolume(v, volume);
        RL.SetSoundPitch(v, pitch);
        RL.PlaySound(v);
    }

    public void PlayMusic(int clip, float volume, bool loop)
    {
        // An empty clip must not reach Feed, where looping would wrap to index 0 and read past the
        // end. A rejected call leaves the current music playing.
        if (!IsAvailable || (uint)clip >= (uint)clips.Count || clips[clip].Samples.Length == 0)
        {
            return;
        }

        StopMusic();
        var c = clips[clip];
        // The default size applies to streams loaded after it is set, so it has to come before the
        // load.
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        stream = RL.LoadAudioStream((uint)c.SampleRate, 16, 1);
        streamLoaded = true;
        musicClip = clip;
        musicPosition = 0;
        musicLoop = loop;
        RL.SetAudioStreamVolume(stream, volume);
        // Feed reads the clip, position and loop fields, so they are set first; filling before
        // playback lets the stream start with music.
        Feed();
        RL.PlayAudioStream(stream);
    }

    public void StopMusic()
    {
        if (!streamLoaded)
        {
            return;
        }

        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        streamLoaded = false;
        musicClip = -1;
    }

    public void SetMusicVolume(float volume)
    {
        if (streamLoaded)
        {
            RL.SetAudioStreamVolume(stream, volume);
        }
    }

    public void Update()
    {
        if (streamLoaded)
        {
            Feed();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        StopMusic();
        foreach (var c in clips)
        {
            if (c.Voices is { } voices)
            {
                // Aliases share voice 0's samples, so they are released before the sound that owns
                // them.
                for (int i = 1; i < voices.Length; i++)
                {
                    RL.UnloadSoundAlias(voices[i]);
                }

                RL.UnloadSound(voices[0]);
            }
        }

        clips.Clear();
        RL.CloseAudioDevice();
        IsAvailable = false;
    }

    private void Feed()
    {
        var samples = clips[musicClip].Samples;
        int guard = 0;
        // The stream reports processed while a buffer waits for data; the guard caps one call at
        // four chunks, or 16384 samples.
        while (RL.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                // Wrapping happens inside a chunk, so a loop has no gap: with 6000 samples, the
                // second chunk takes the last 1904 and then 2192 from the start.
                if (musicPosition >= samples.Length)
                {
                    if (!musicLoop)
                    {
                        // A finished track that does not loop feeds silence, and its stream stays
                        // loaded until StopMusic runs.
                        chunk[i] = 0;
                        continue;
                    }

                    musicPosition = 0;
                }

                chunk[i] = samples[musicPosition++];
            }

            fixed (short* data = chunk)
            {
                RL.UpdateAudioStream(stream, data, chunk.Length);
            }
        }
    }

    private sealed class Clip(string name, short[] samples, int sampleRate)
    {
        public string Name { get; } = name;

        public short[] Samples { get; } = samples;

        public int SampleRate { get; } = sampleRate;

        public Sound[]? Voices { get; set; }

        public int Next { get; set; }
    }
}
