namespace Engine.Rendering;

/// <summary>
/// The built-in meshes; every model of the game is composed of these. All are centred on the origin:
/// Box 1 x 1 x 1; Sphere diameter 1; Capsule and Cylinder diameter 1, height 2 along Y; Cone base diameter 1,
/// height 1 along Y (tip up); Plane 10 x 10 in XZ facing +Y; Spike a three-sided pyramid of base diameter 1 and
/// height 1 along Y (tip up), four triangles, for things drawn by the thousand (grass blades).
/// </summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Cone = 4,
    Plane = 5,
    Spike = 6,
}
