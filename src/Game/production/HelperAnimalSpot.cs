using System.Numerics;

namespace Game.Production;

/// <summary>One helper animal of the scene as authored: its index, its look and its home point in the base.</summary>
public sealed class HelperAnimalSpot
{
    public int index;
    public string look = string.Empty;

    /// <summary>Relative to the base's centre.</summary>
    public Vector3 home;

    /// <summary>Degrees about the vertical axis the animal faces at home.</summary>
    public float facing;
}
