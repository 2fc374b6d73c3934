/*
 * Selects the capsule's local axis; CapsuleShape.Build treats unlisted values as Y.
 */
namespace Engine.Physics;

public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
