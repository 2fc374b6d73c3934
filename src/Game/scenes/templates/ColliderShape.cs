namespace Game.Scenes.Templates;

/// <summary>The collider kinds a template can ask for.</summary>
public enum ColliderShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
}
