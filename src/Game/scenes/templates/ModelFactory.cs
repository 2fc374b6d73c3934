using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>
/// The small set of building steps every template uses. Sizes given here are in metres with every primitive
/// taken as 1 m across and 1 m tall, centred on its object (the factory scales the 2 m built-in cylinder to
/// match); a part is shaped with the
/// renderer's mesh offset and scale so the part's own transform stays unscaled and can be moved or swung.
/// </summary>
public static class ModelFactory
{
    /// <summary>An empty object under <paramref name="parent"/> (or a scene root) at a local pose.</summary>
    public static GameObject Node(string name, Transform? parent, Vector3 localPosition, float yawDegrees = 0f)
    {
        var go = GameObject.Create(name, parent, localPosition);
        if (yawDegrees != 0f)
        {
            go.Transform.LocalRotation = Mathx.Euler(0f, yawDegrees, 0f);
        }

        return go;
    }

    /// <summary>A child object drawing one primitive, its mesh centred at <paramref name="localPosition"/>.</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Material material, Vector3 localPosition, Vector3 size, Vector3 localEuler = default, bool castShadow = false)
    {
        var go = GameObject.Create(name, parent, localPosition);
        if (localEuler != Vector3.Zero)
        {
            go.Transform.LocalRotation = Mathx.Euler(localEuler);
        }

        return AddMesh(go, shape, material, Vector3.Zero, size, castShadow);
    }

    /// <summary>Puts a primitive on an existing object, offset inside it (leaves that pivot on a hinge).</summary>
    public static MeshRenderer AddMesh(GameObject go, PrimitiveShape shape, Material material, Vector3 meshOffset, Vector3 size, bool castShadow = false)
    {
        // The built-in cylinder is 2 m tall; templates size every primitive as 1 m across and 1 m tall.
        if (shape == PrimitiveShape.Cylinder)
        {
            size.Y *= 0.5f;
        }

        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.MeshOffset = meshOffset;
        r.MeshScale = size;
        r.CastShadow = castShadow;
        return r;
    }

    public static ColliderMarker Box(GameObject go, Vector3 center, Vector3 size, bool isTrigger = false, string? layer = null)
    {
        var c = go.AddComponent<ColliderMarker>();
        c.Shape = ColliderShape.Box;
        c.Center = center;
        c.Size = size;
        c.IsTrigger = isTrigger;
        c.Layer = layer ?? (isTrigger ? ColliderMarker.TriggerLayer : ColliderMarker.ObstacleLayer);
        return c;
    }

    public static ColliderMarker Sphere(GameObject go, Vector3 center, float radius, bool isTrigger = false, string? layer = null)
    {
        var c = go.AddComponent<ColliderMarker>();
        c.Shape = ColliderShape.Sphere;
        c.Center = center;
        c.Radius = radius;
        c.IsTrigger = isTrigger;
        c.Layer = layer ?? (isTrigger ? ColliderMarker.TriggerLayer : ColliderMarker.ObstacleLayer);
        return c;
    }

    public static ColliderMarker Capsule(GameObject go, Vector3 center, float radius, float height, bool isTrigger = false, string? layer = null)
    {
        var c = go.AddComponent<ColliderMarker>();
        c.Shape = ColliderShape.Capsule;
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = isTrigger;
        c.Layer = layer ?? (isTrigger ? ColliderMarker.TriggerLayer : ColliderMarker.ObstacleLayer);
        return c;
    }

    /// <summary>How many primitives (draw calls before instancing) an object tree draws.</summary>
    public static int CountPrimitives(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(true).Length;
}
