using Engine.Core;
using Engine.Physics;
using Game.Scenes.Templates;

namespace Game.Scenes;

/// <summary>Turns the collider markers the templates carry into real colliders on the same objects.</summary>
public static class SceneColliders
{
    /// <summary>Adds one collider per marker under <paramref name="root"/> (inactive objects too); returns how many.</summary>
    public static int Attach(GameObject root)
    {
        var specs = root.GetComponentsInChildren<ColliderMarker>(true);
        foreach (var spec in specs)
        {
            Attach(spec);
        }

        return specs.Length;
    }

    public static Collider Attach(ColliderMarker spec)
    {
        var go = spec.GameObject;
        Collider collider;
        switch (spec.Shape)
        {
            case ColliderShape.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = spec.Radius;
                collider = sphere;
                break;
            case ColliderShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = spec.Radius;
                capsule.Height = spec.Height;
                collider = capsule;
                break;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Size = spec.Size;
                collider = box;
                break;
        }

        collider.Center = spec.Center;
        collider.IsTrigger = spec.IsTrigger;
        int layer = LayerMask.NameToLayer(spec.Layer);
        if (layer < 0)
        {
            Log.Warning($"Collider marker on '{go.Name}' names an unknown layer \"{spec.Layer}\"; it stays on Default.");
            layer = 0;
        }

        go.Layer = layer;
        return collider;
    }
}
