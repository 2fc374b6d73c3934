using Engine.Core;

namespace Game.Core;

/// <summary>Music and sound output. Filled in with the audio.</summary>
public partial class AudioManager : Behaviour
{
    public static AudioManager? Instance { get; protected set; }

    public virtual void SetMusic(bool enabled)
    {
    }

    public virtual void SetSound(bool enabled)
    {
    }
}
