namespace Game.Core;

/// <summary>The object tags the game's triggers test, named once.</summary>
public static class GameTags
{
    /// <summary>The hero's colliders, its pickup trigger included; base triggers, drops and zones react to it.</summary>
    public const string Hero = "Animal";

    /// <summary>Hunter animals; drops fly to them like to the hero.</summary>
    public const string Hunter = "Hunter";

    /// <summary>Enemy roots.</summary>
    public const string Enemy = "Enemy";
}
