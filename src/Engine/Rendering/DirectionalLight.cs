using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Sunlight along the object's forward axis. The first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 1f;

    /// <summary>The direction the light travels (from the sun toward the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    public static DirectionalLight? Main => World.HasCurrent ? RenderRegistry.Of(World.Current).FirstLight : null;

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Lights.Remove(this);
}
