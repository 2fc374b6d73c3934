/*
 * Builds one named GameObject per call, places it, adds a collider and returns that collider, from
 * which callers reach the object and its transform. No world is passed in, so a test sets up its
 * harness before calling these.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for the small scenes the physics tests use.</summary>
internal static class Shapes
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        // Size and trigger flag are set after the component is added, so the collider starts with
        // its defaults and must cope with being changed.
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, bool trigger = false)
    {
        // Takes no layer, unlike the box and sphere builders, so a capsule keeps the layer a new
        // GameObject has.
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A flat floor whose top is at y = 0.</summary>
    public static BoxCollider Ground(float size = 100f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
}
