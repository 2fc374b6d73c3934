namespace Engine.Physics;

internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int SeenStamp;
    public bool Fresh;
}
