using System.Numerics;
using Engine.Core;

namespace Game.Progression.Navigation;

/// <summary>
/// Leads the hero to an <see cref="IGuideTarget"/> along the walkable grid: recomputes the path a few times a
/// second and dims the line once the hero is close. Empty until something sets a target.
/// </summary>
public partial class NavigationGuideController : Behaviour
{
    public Transform? player;
    public float pathRefreshInterval = 0.4f;
    public float hideDistance = 2f;
    public float showDistance = 4f;

    private IGuideTarget? currentTarget;
    private GuidePathSolver solver = new();
    private GuidePathVisualizer? visualizer;
    private readonly List<Vector3> path = new();
    private float refreshTimer;
    private bool hiddenByDistance;

    public IGuideTarget? CurrentTarget => currentTarget;

    protected override void Awake()
    {
        solver = new GuidePathSolver();
        visualizer = GetComponent<GuidePathVisualizer>();
    }

    /// <summary>Leads to <paramref name="target"/>; null is ignored (use <see cref="ClearTarget"/>).</summary>
    public void SetTarget(IGuideTarget? target)
    {
        if (target is null)
        {
            return;
        }

        currentTarget = target;
        hiddenByDistance = false;
        refreshTimer = 0f;
        Recompute();
    }

    public void ClearTarget()
    {
        currentTarget = null;
        visualizer?.Clear();
    }

    public bool IsPlayerMoving() => false;

    protected override void FixedUpdate()
    {
        if (currentTarget is null || player is null)
        {
            return;
        }

        refreshTimer += Time.DeltaTime;
        if (refreshTimer >= pathRefreshInterval)
        {
            refreshTimer = 0f;
            Recompute();
        }

        if (currentTarget.TryGetGuideDestination(player.Position, out var dest))
        {
            float d = Vector3.Distance(player.Position, dest.WorldPoint);
            if (!hiddenByDistance && d < hideDistance)
            {
                hiddenByDistance = true;
                visualizer?.SetVisible(false);
            }

            if (hiddenByDistance && d > showDistance)
            {
                hiddenByDistance = false;
                visualizer?.SetVisible(true);
            }
        }

        visualizer?.SetMoveFade(IsPlayerMoving());
    }

    private void Recompute()
    {
        if (currentTarget is null || player is null || !currentTarget.TryGetGuideDestination(player.Position, out var dest))
        {
            return;
        }

        // An unreachable goal keeps the line that was shown.
        if (solver.CalculatePath(player.Position, dest.WorldPoint, path))
        {
            visualizer?.SetPath(path);
        }
    }
}
