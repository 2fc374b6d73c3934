namespace Engine.Rendering;

/// <summary>
/// Particle buffers handed from systems that finished to systems that start, in one world, by size. Nothing is
/// ever trimmed, so once a world has had as many systems of a size playing at once as it will, a system started
/// in play takes a buffer another gave back (or a warm-up made at load) and allocates nothing.
/// </summary>
internal sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> free = new();

    public Particle[] Rent(int size) =>
        free.TryGetValue(size, out var stack) && stack.TryPop(out var buffer) ? buffer : new Particle[size];

    public void Return(Particle[] buffer)
    {
        if (!free.TryGetValue(buffer.Length, out var stack))
        {
            stack = new Stack<Particle[]>(16);
            free[buffer.Length] = stack;
        }

        stack.Push(buffer);
    }
}
