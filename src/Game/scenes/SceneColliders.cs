/*
 * Gives a built map its physics: the root overload walks the tree and hands each marker to the
 * marker overload, which adds the matching collider and sets the object's layer. The markers stay
 * on their objects, because the level walls read size and centre from them afterwards.
 */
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
        var markers = root.GetComponentsInChildren<ColliderMarker>(true);
        foreach (var marker in markers)
        {
            Attach(marker);
        }

        return markers.Length;
    }

    public static Collider Attach(ColliderMarker marker)
    {
        var go = marker.GameObject;
        Collider collider;
        switch (marker.Shape)
        {
            case ColliderShape.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = marker.Radius;
                collider = sphere;
                break;
            case ColliderShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = marker.Radius;
                capsule.Height = marker.Height;
                collider = capsule;
                break;
            // Any shape other than sphere or capsule becomes a box, sized by Size alone; Radius
            // and Height are not read.
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Size = marker.Size;
                collider = box;
                break;
        }

        collider.Center = marker.Center;
        collider.IsTrigger = marker.IsTrigger;
        int layer = LayerMask.NameToLayer(marker.Layer);
        // A negative index means the name matched no layer. Falling back to 0 keeps the collider
        // in place, and this overwrites whatever layer the object had before.
        if (layer < 0)
        {
            Log.Warning($"Collider marker on '{go.Name}' names an unknown layer \"{marker.Layer}\"; it stays on Default.");
            layer = 0;
        }

        go.Layer = layer;
        return collider;
    }
}
