namespace Engine.Rendering;

/// <summary>A number of particles emitted at once, a time after the cycle starts.</summary>
public struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    public float Time;
    public int Count;
}
