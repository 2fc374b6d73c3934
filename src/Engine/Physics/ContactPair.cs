namespace Engine.Physics;

internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int SeenStamp;
    public bool Fresh;

    // Where this pair sits in each side's chain of pairs.
    public int LinkA;
    public int LinkB;
}
