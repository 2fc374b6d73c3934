using System.Numerics;
using Engine.Core;
using Game.Production;

namespace Game.Scenes.Dev;

/// <summary>
/// Keeps the production scene going on its own: litter appears on the yard now and then, and the warehouse's
/// planks are shipped off when it fills up. It counts what the chain did for the scene's counters.
/// </summary>
public sealed class ProductionSceneDriver : Behaviour
{
    public const int MaxLitter = 5;
    public const float LitterInterval = 5f;
    public const float ShipInterval = 10f;
    public const int ShipWhenAtLeast = 9;

    public ConvertorBehaviour? Saw;
    public StackArea? Warehouse;
    public DropoffZone? Bin;
    public Transform? ShipPoint;
    public Vector2 LitterMin;
    public Vector2 LitterMax;
    public WorkerAI[] Workers = [];

    public int PlanksMade;
    public int PlanksShipped;
    public int LitterMade;
    public int LitterCleaned;

    /// <summary>Litter pieces cleaned, by <see cref="TrashType"/>: scrubbed mud, then binned cans.</summary>
    public int[] CleanedByType = new int[2];

    /// <summary>The most items one worker carried at once so far.</summary>
    public int MostCarried;

    private ConvertStep lastStep;
    private float nextLitter = 1.5f;
    private float nextShip = ShipInterval;
    private readonly List<TrashObject> out_ = new();

    protected override void Update()
    {
        float now = Time.Now;
        if (Saw is not null)
        {
            var step = Saw.CurrentStep;
            if (lastStep == ConvertStep.GoingToStack && step == ConvertStep.Idle)
            {
                PlanksMade++;
            }

            lastStep = step;
        }

        for (int i = out_.Count - 1; i >= 0; i--)
        {
            var t = out_[i];
            if (!t.Exists() || t.Collected)
            {
                LitterCleaned++;
                CleanedByType[(int)t.T_Type]++;
                out_.RemoveAt(i);
            }
        }

        for (int i = 0; i < Workers.Length; i++)
        {
            if (Workers[i].Exists() && Workers[i].Stack is { } stack)
            {
                MostCarried = Math.Max(MostCarried, stack.GetItems().Count);
            }
        }

        if (now >= nextLitter)
        {
            nextLitter = now + LitterInterval;
            if (out_.Count < MaxLitter && TrashManager.Instance is { } trash)
            {
                var at = new Vector3(GameRandom.Range(LitterMin.X, LitterMax.X), 0f, GameRandom.Range(LitterMin.Y, LitterMax.Y));
                if (trash.CreateTrash(at) is { } piece)
                {
                    piece.Transform.Rotation = Mathx.Euler(0f, GameRandom.Range(0f, 360f), 0f);
                    out_.Add(piece);
                    LitterMade++;
                }
            }
        }

        if (now >= nextShip)
        {
            nextShip = now + ShipInterval;
            Ship();
        }
    }

    // A cart takes the warehouse's planks away, so the chain never backs up.
    private void Ship()
    {
        if (Warehouse is not { } area || area.GetItemCount() < ShipWhenAtLeast)
        {
            return;
        }

        while (!area.IsEmpty())
        {
            area.RemoveAsset(ShipPoint, Vector3.Zero, null, true);
            PlanksShipped++;
        }
    }
}
