/*
 * Carries two colliders and the phase their contact is in.
 */
namespace Engine.Physics;

internal enum ContactKind
{
    Enter,
    Stay,
    Exit,
}

internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public ContactKind Kind;
}
