namespace Engine.Physics;

/// <summary>One entry of a collider's chain of contact pairs: the pair's slot and the chain's neighbours.</summary>
internal struct PairLink
{
    public int Pair;
    public int Prev;
    public int Next;
}
