using Engine.Core;

namespace Engine.Rendering;

/// <summary>The enabled virtual cameras of a world and which one is live.</summary>
public sealed class CameraRig : WorldSystem
{
    private long stamp;

    public List<VirtualCamera> Cameras { get; } = new();

    /// <summary>The highest priority enabled virtual camera; on a tie the one raised or enabled last.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.RaisedStamp > best.RaisedStamp))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public static CameraRig Of(World world) => world.GetSystem<CameraRig>();

    internal long NextStamp() => ++stamp;

    protected internal override void OnWorldDisposed() => Cameras.Clear();
}
