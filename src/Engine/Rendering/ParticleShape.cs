namespace Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside the radius, outward in every direction.</summary>
    Sphere = 0,

    /// <summary>From the base disc, up (+Y of the emitter) within the cone angle.</summary>
    Cone = 1,

    /// <summary>On the flat ring (XZ), outward along the ground.</summary>
    Circle = 2,
}
