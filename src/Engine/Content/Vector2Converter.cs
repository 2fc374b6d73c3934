/*
 * Maps a two-component vector to JSON keys x and y for the inherited loops; the order of the names
 * must match the vector's component indices.
 */
using System.Numerics;

namespace Engine.Content;

public sealed class Vector2Converter : FloatComponentsConverter<Vector2>
{
    public Vector2Converter()
        : base("x", "y")
    {
    }

    protected override Vector2 Empty => Vector2.Zero;

    protected override float Get(Vector2 value, int component) => value[component];

    protected override Vector2 Set(Vector2 value, int component, float f)
    {
        value[component] = f;
        return value;
    }
}
