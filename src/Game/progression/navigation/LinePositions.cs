/*
 * Draws the walkable path between the hero and one destination, and scrolls the line's texture
 * along it. EnableLineRenderer or GoToNextDestination stores the destination and sets
 * _updatingAvailable; from then on Update redraws the line until DisableLineRenderer clears the
 * flag. A single instance is reachable through the static Instance, which Awake claims.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Game.Player.Hero;

namespace Game.Progression.Navigation;

/// <summary>
/// A ground line with scrolling arrows from a destination to the hero, switched on with a destination and off
/// again by the scene. It shows the path found the frame before, so the line trails the hero by one frame.
/// </summary>
public partial class LinePositions : Behaviour
{
    private static LinePositions? stored;

    public static LinePositions? Instance { get => stored.Live(); private set => stored = value; }

    public LineRenderer? line;

    /// <summary>Texture scroll per second.</summary>
    public float arrowSpeed = 1f;

    private float _width = 1f;
    private bool _updatingAvailable;
    private Transform? _activeLineTarget;
    private NavPath _currentPath = new();
    private Vector3[] _reversedCorners = new Vector3[32];
    private int reversedCount;

    public bool IsUpdating => _updatingAvailable;

    public int ShownCount => line?.PositionCount ?? 0;

    protected override void Awake()
    {
        // A second copy destroys its object and returns before claiming Instance, so the first one
        // stays in charge.
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        line ??= GetComponent<LineRenderer>();
    }

    protected override void Start()
    {
        _currentPath = new NavPath();
        if (line is not null)
        {
            // Update divides by this width, so a line with no width falls back to 1.
            _width = line.StartWidth > 0f ? line.StartWidth : 1f;
        }
    }

    public void EnableLineRenderer(Transform? destination)
    {
        if (destination is null)
        {
            return;
        }

        // _currentPath is left alone, so the first Update after a change of destination still
        // draws the path found for the previous one.
        _activeLineTarget = destination;
        if (line is not null)
        {
            line.Enabled = true;
        }

        _updatingAvailable = true;
    }

    public void GoToNextDestination(Transform? destination)
    {
        if (destination is null)
        {
            return;
        }

        if (line is not null)
        {
            line.Enabled = true;
            line.PositionCount = 2;
        }

        _activeLineTarget = destination;
        _updatingAvailable = true;
    }

    public void DisableLineRenderer()
    {
        if (line is not null)
        {
            line.Enabled = false;
        }

        _updatingAvailable = false;
    }

    protected override void Update()
    {
        if (!_updatingAvailable || line is null || _activeLineTarget is null || !_activeLineTarget.Exists() || CharacterManager.MainPlayer is not { } hero || !hero.Exists())
        {
            return;
        }

        line.TextureScale = new Vector2(1f / _width, 1f);
        int n = _currentPath.CornerCount;
        if (_reversedCorners.Length < n)
        {
            _reversedCorners = new Vector3[Math.Max(n, _reversedCorners.Length * 2)];
        }

        for (int i = 0; i < n; i++)
        {
            // The path is searched from the hero, so corners A, B, C are stored as C, B, A and the
            // line begins at the destination.
            _reversedCorners[i] = _currentPath.Corners[n - 1 - i];
        }

        reversedCount = n;
        // Has to come after the copy above, because it overwrites _currentPath; the result is
        // drawn in the next Update.
        NavMesh.CalculatePath(hero.Transform.Position, _activeLineTarget.Position, _currentPath, NavMesh.AllAreas);
        line.SetPositions(_reversedCorners.AsSpan(0, reversedCount));
        line.TextureOffset = new Vector2(line.TextureOffset.X + (Time.DeltaTime * arrowSpeed), line.TextureOffset.Y);
    }

    /// <summary>
    /// The static field belongs to no object, so it has to be cleared explicitly.
    /// </summary>
    internal static void ResetStatics() => stored = null;
}
