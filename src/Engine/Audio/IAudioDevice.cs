namespace Engine.Audio;

/// <summary>
/// The host's sound output. Clips are mono 16-bit PCM samples made at start-up; a device without sound
/// hardware accepts every call and plays nothing.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Registers a clip and returns its handle.</summary>
    int LoadClip(string name, short[] samples, int sampleRate);

    void PlayOneShot(int clip, float volume, float pitch);

    void PlayMusic(int clip, float volume, bool loop);

    void StopMusic();

    void SetMusicVolume(float volume);

    /// <summary>Called once per frame to keep streams fed.</summary>
    void Update();
}
