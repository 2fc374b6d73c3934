using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;

namespace Game.Base;

/// <summary>
/// What every floor pad of the base shares: it listens to its <see cref="Entrance"/> for the hero, grows its
/// floor mesh while occupied, keeps the hero within <see cref="maxDistance"/> and eases its fill ring (a
/// material with "_FillAmount") towards <see cref="targetFill"/> every frame.
/// </summary>
public abstract partial class PayPadBase : Behaviour
{
    public const string FillProperty = Material.FillAmountName;
    public const float GrowScale = 1.15f;
    public const float ScaleSeconds = 0.3f;

    /// <summary>How long a free pad or the dungeon pad is held before it acts.</summary>
    public float freeUnlockDuration = 2f;

    public Entrance? entrance;

    /// <summary>The floor mesh that grows while the pad is occupied.</summary>
    public Transform? mesh;

    /// <summary>The ring; it gets its own copy of its material so pads fill apart.</summary>
    public MeshRenderer? fillRenderer;

    /// <summary>The hero must stay this close to the pad's position (metres).</summary>
    public float maxDistance = 3f;

    /// <summary>How fast the shown fill follows the target fill (per second).</summary>
    public float smoothSpeed = 8f;

    protected float targetFill;
    protected float lastFill;
    protected bool isInside;
    protected Routine? routine;

    private Material? fillMaterial;

    /// <summary>The fill the ring moves to.</summary>
    public float TargetFill => targetFill;

    /// <summary>The fill the ring shows now.</summary>
    public float ShownFill => lastFill;

    /// <summary>True while a process runs for an occupant.</summary>
    public bool IsInside => isInside;

    /// <summary>The ring's own material.</summary>
    public Material? FillMaterial => fillMaterial;

    protected override void Start()
    {
        if (entrance is not null)
        {
            entrance.OnEnter += Entered;
            entrance.OnExit += Exited;
        }

        if (fillRenderer is not null && fillRenderer.Materials.Count > 0)
        {
            fillMaterial = fillRenderer.Materials[0].Clone();
            fillRenderer.Materials[0] = fillMaterial;
            fillMaterial.SetFloat(FillProperty, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (entrance is not null)
        {
            entrance.OnEnter -= Entered;
            entrance.OnExit -= Exited;
        }
    }

    protected override void Update()
    {
        lastFill += (targetFill - lastFill) * Math.Clamp(Time.DeltaTime * smoothSpeed, 0f, 1f);
        fillMaterial?.SetFloat(FillProperty, lastFill);
    }

    /// <summary>The entrance's enter listener: starts a process for the entering object unless one runs.</summary>
    public virtual void Entered(GameObject other)
    {
        if (isInside || !CanEnter())
        {
            return;
        }

        isInside = true;
        StopOwnRoutine();
        routine = StartRoutine(Process(other.Transform));
    }

    /// <summary>The entrance's exit listener: whatever left, the process stops.</summary>
    public void Exited(GameObject other) => StopProcess();

    /// <summary>True when the player is farther from the pad than <see cref="maxDistance"/>.</summary>
    public bool IsTooFar(Transform player) => !player.Exists() || Vector3.Distance(player.Position, Transform.Position) > maxDistance;

    /// <summary><see cref="IsTooFar"/> that also stops the process when it is true.</summary>
    public bool CheckExit(Transform player)
    {
        if (IsTooFar(player))
        {
            StopProcess();
            return true;
        }

        return false;
    }

    public abstract void StopProcess();

    public abstract IEnumerator Process(Transform player);

    /// <summary>Holds the pad for <see cref="freeUnlockDuration"/>, filling the ring; <see cref="OnHeld"/> at its end.</summary>
    public IEnumerator FreeUnlock(Transform player)
    {
        float timer = 0f;
        float length = MathF.Max(freeUnlockDuration, 1e-4f);
        while (timer < freeUnlockDuration)
        {
            if (CheckExit(player))
            {
                yield break;
            }

            timer += Time.DeltaTime;
            targetFill = Math.Clamp(timer / length, 0f, 1f);
            yield return null;
        }

        OnHeld();
    }

    protected virtual bool CanEnter() => true;

    /// <summary>What a finished hold does.</summary>
    protected abstract void OnHeld();

    protected void StopOwnRoutine()
    {
        if (routine is not null)
        {
            routine.Stop();
            routine = null;
        }
    }

    /// <summary>Grows the mesh to <see cref="GrowScale"/> or shrinks it back to 1 in <see cref="ScaleSeconds"/>.</summary>
    protected void ScaleMesh(float scale)
    {
        if (mesh is null || !mesh.Exists())
        {
            return;
        }

        mesh.DoKill();
        mesh.DoScale(Vector3.One * scale, ScaleSeconds).SetEase(Ease.OutBack).SetTarget(mesh).SetLink(mesh.GameObject);
    }
}
