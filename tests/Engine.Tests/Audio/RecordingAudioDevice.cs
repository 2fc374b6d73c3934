/*
 * Stands in for audio hardware by writing each call as a line of text, in order, for tests to
 * compare. Frame updates are only counted, which keeps them out of that list.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

internal sealed class RecordingAudioDevice : IAudioDevice
{
    public bool IsAvailable { get; set; } = true;

    public List<string> Calls { get; } = new();

    public List<string> Loaded { get; } = new();

    public int Updates { get; private set; }

    public int LoadClip(string name, short[] samples, int sampleRate)
    {
        Loaded.Add(name);
        Calls.Add($"load {name}");
        // The handle is the index into Loaded, which lets later calls turn it back into a name.
        return Loaded.Count - 1;
    }

    public void PlayOneShot(int clip, float volume, float pitch) => Calls.Add($"shot {Loaded[clip]} {volume:F2} {pitch:F2}");

    public void PlayMusic(int clip, float volume, bool loop) => Calls.Add($"music {Loaded[clip]} {volume:F2} {loop}");

    public void StopMusic() => Calls.Add("stop");

    public void SetMusicVolume(float volume) => Calls.Add($"musicvol {volume:F2}");

    public void Update() => Updates++;
}
