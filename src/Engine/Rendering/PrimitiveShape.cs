namespace Engine.Rendering;

/// <summary>The built-in meshes; every model of the game is composed of these.</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Cone = 4,
    Plane = 5,
}
