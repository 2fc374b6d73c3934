namespace Game.Core;

public partial class AudioManager
{
    /// <summary>Plays one sound of a kind, at most once per its interval.</summary>
    public virtual void PlaySound(SoundType type)
    {
    }

    public virtual void PlayMusic()
    {
    }
}
