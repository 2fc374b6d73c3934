namespace Game.Scenes.Templates;

/// <summary>Rock shapes for scattering.</summary>
public enum RockKind
{
    /// <summary>A squashed round stone with a pebble: 2 primitives.</summary>
    Boulder = 0,

    /// <summary>One tilted block: 1 primitive.</summary>
    Slab = 1,

    /// <summary>Two leaning blocks: 2 primitives.</summary>
    Pile = 2,
}
