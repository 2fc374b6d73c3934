/*
 * Maps a three-component vector to JSON keys x, y and z for the inherited loops; without an
 * existing value, missing keys read as zero.
 */
using System.Numerics;

namespace Engine.Content;

public sealed class Vector3Converter : FloatComponentsConverter<Vector3>
{
    public Vector3Converter()
        : base("x", "y", "z")
    {
    }

    protected override Vector3 Empty => Vector3.Zero;

    protected override float Get(Vector3 value, int component) => value[component];

    protected override Vector3 Set(Vector3 value, int component, float f)
    {
        value[component] = f;
        return value;
    }
}
