/*
 * Maps a quaternion to JSON keys x, y, z and w for the inherited loops; without an existing value,
 * missing keys come from the identity, so w reads as 1.
 */
using System.Numerics;

namespace Engine.Content;

public sealed class QuaternionConverter : FloatComponentsConverter<Quaternion>
{
    public QuaternionConverter()
        : base("x", "y", "z", "w")
    {
    }

    protected override Quaternion Empty => Quaternion.Identity;

    protected override float Get(Quaternion value, int component) => value[component];

    protected override Quaternion Set(Quaternion value, int component, float f)
    {
        value[component] = f;
        return value;
    }
}
