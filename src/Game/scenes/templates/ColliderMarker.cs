using System.Numerics;
using Engine.Core;

namespace Game.Scenes.Templates;

/// <summary>
/// Marks where a template wants a collider: shape, size and centre in the object's local space, trigger
/// or solid, and the physics layer by name. Templates only carry the marker; the scene builder turns each
/// one into a real collider on the same object once it assembles the scene, so models stay free of physics.
/// </summary>
public sealed class ColliderMarker : Component
{
    /// <summary>Layer of solid scenery the hero and enemies walk around.</summary>
    public const string ObstacleLayer = "Obstacle";

    /// <summary>Layer of zones that only report who enters.</summary>
    public const string TriggerLayer = "Trigger";

    public ColliderShape Shape = ColliderShape.Box;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center;

    /// <summary>Box: full extents. Sphere and capsule use <see cref="Radius"/> and <see cref="Height"/>.</summary>
    public Vector3 Size = Vector3.One;

    public float Radius = 0.5f;

    /// <summary>Capsule: full height along local Y, caps included.</summary>
    public float Height = 2f;

    public bool IsTrigger;

    public string Layer = ObstacleLayer;

    /// <summary>Half extents on the ground plane of the marked volume, in world units (for placement checks).</summary>
    public Vector2 FootprintHalfExtents => Shape == ColliderShape.Box ? new Vector2(Size.X * 0.5f, Size.Z * 0.5f) : new Vector2(Radius, Radius);
}
