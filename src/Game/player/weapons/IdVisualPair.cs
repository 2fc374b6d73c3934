using Engine.Core;

namespace Game.Player.Weapons;

/// <summary>The child object a projectile shows for one weapon id.</summary>
public sealed class IdVisualPair
{
    /// <summary>A label only.</summary>
    public string name = string.Empty;

    public int id;

    public GameObject? visualObject;
}
