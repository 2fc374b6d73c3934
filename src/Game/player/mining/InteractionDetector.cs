using Engine.Core;
using Engine.Physics;

namespace Game.Player.Mining;

/// <summary>
/// Keeps the few nearest colliders of chosen layers around a pivot, nearest first, refreshed every physics
/// step. A collider that stays among the nearest keeps its place in the list; newcomers join at the end.
/// </summary>
public sealed class InteractionDetector : Behaviour
{
    public LayerMask detectLayer;

    public Transform? detectorPivot;

    public float detectionRadius = 1f;

    /// <summary>How many of the nearest colliders the list holds.</summary>
    public int detectionCapacity = 3;

    public List<Collider> detectedColliders = new();

    public Collider[] tempColliders = Array.Empty<Collider>();

    public int _colliderCount = 10;

    private Collider[] kept = Array.Empty<Collider>();
    private float[] distances = Array.Empty<float>();

    public List<Collider> DetectedColliders => detectedColliders;

    protected override void Awake()
    {
        tempColliders = new Collider[_colliderCount];
        distances = new float[_colliderCount];
        kept = new Collider[Math.Max(0, detectionCapacity)];
    }

    protected override void FixedUpdate()
    {
        var pivot = detectorPivot ?? Transform;
        int n = Physics.OverlapSphereNonAlloc(pivot.Position, detectionRadius, tempColliders, detectLayer);
        if (n == 0)
        {
            detectedColliders.Clear();
            return;
        }

        // Nearest first by straight-line distance from this object; the buffer is tiny, so insertion sort.
        var from = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var c = tempColliders[i];
            float d = System.Numerics.Vector3.Distance(from, c.Transform.Position);
            int j = i;
            while (j > 0 && distances[j - 1] > d)
            {
                tempColliders[j] = tempColliders[j - 1];
                distances[j] = distances[j - 1];
                j--;
            }

            tempColliders[j] = c;
            distances[j] = d;
        }

        if (kept.Length != Math.Max(0, detectionCapacity))
        {
            kept = new Collider[Math.Max(0, detectionCapacity)];
        }

        int keep = Math.Min(n, kept.Length);
        Array.Copy(tempColliders, kept, keep);
        for (int i = detectedColliders.Count - 1; i >= 0; i--)
        {
            var c = detectedColliders[i];
            if (!c.Exists() || Array.IndexOf(kept, c, 0, keep) < 0)
            {
                detectedColliders.RemoveAt(i);
            }
        }

        for (int i = 0; i < keep; i++)
        {
            if (!detectedColliders.Contains(kept[i]))
            {
                detectedColliders.Add(kept[i]);
            }
        }

        Array.Clear(tempColliders, 0, n);
    }
}
