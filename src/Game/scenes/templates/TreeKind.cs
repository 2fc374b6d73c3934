namespace Game.Scenes.Templates;

/// <summary>Tree shapes; each biome picks one and tints it.</summary>
public enum TreeKind
{
    /// <summary>Trunk, round crown and a lighter top: 3 primitives.</summary>
    Round = 0,

    /// <summary>Trunk and two stacked cones: 3 primitives.</summary>
    Pine = 1,

    /// <summary>Pale trunk and one tall crown: 2 primitives.</summary>
    Poplar = 2,
}
