namespace Engine.Rendering;

public enum ParticleDrawMode
{
    /// <summary>Flat squares turned toward the camera (cheap: all of them in one batch).</summary>
    Billboard = 0,

    /// <summary>Small lit spheres (chunks, pebbles).</summary>
    Sphere = 1,
}
