using Engine.Core;

namespace Game.Core;

public partial class AudioManager
{
    /// <summary>Plays one sound of a kind, at most once per its interval of game time.</summary>
    public virtual void PlaySound(SoundType type)
    {
        if (soundMuted)
        {
            return;
        }

        if (!_soundDictionary.TryGetValue(type, out var data))
        {
            Log.Error($"Sound {type} not found!");
            return;
        }

        if (string.IsNullOrEmpty(data.clip))
        {
            Log.Error("Clip is not attached!");
            return;
        }

        // Last play times start at 0, so a kind is silent until its interval has passed since start-up.
        float now = Time.Now;
        if (now - _lastPlayTimes.GetValueOrDefault(type) < data.interval)
        {
            return;
        }

        _lastPlayTimes[type] = now;
        float pitch = data.useRandomPitch ? GameRandom.Range(data.minPitch, data.maxPitch) : 1f;
        Audio.PlayOneShot(data.clip, data.volume, pitch);
    }

    /// <summary>Starts the music loop unless music is switched off.</summary>
    public virtual void PlayMusic()
    {
        if (musicMuted)
        {
            return;
        }

        Audio.PlayMusic(musicClip);
        musicStarted = Audio.CurrentMusic is not null;
    }
}
