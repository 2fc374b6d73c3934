using Engine.Core;

namespace Game.UI;

/// <summary>Pops an object in when shown and out before hiding it.</summary>
public partial class ScaleOnEnable : Behaviour
{
    public void SetActive(bool _active, bool _force)
    {
        GameObject.SetActive(_active);
    }

    public void Deactivate(bool _force)
    {
        GameObject.SetActive(false);
    }
}
