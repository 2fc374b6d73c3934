using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Base;

/// <summary>
/// The trigger that covers the home base. While the hero is inside, the roof fades away, the hero counts as
/// in the base and the bag display is hidden; the room covers follow the tutorial's progress.
/// </summary>
public partial class BaseEntranceHandler : Behaviour
{

    public MeshRenderer? RoofRenderer;

    /// <summary>The object switched off while the roof is faded out; the roof renderer's own object when unset.</summary>
    public GameObject? Roof;

    /// <summary>Further renderers of a roof built from several parts; they fade with the same material copies.</summary>
    public List<MeshRenderer> RoofParts = new();

    public GameData? gameData;

    public TutorialSO? TutorialPlayerCoverCondition;
    public TutorialSO? TutorialForgeCoverCondition;

    public GameObject? PlayerRoomCover;
    public GameObject? PlayerRoomEntrance;
    public GameObject? PlayerRoomEntrance2;

    public GameObject? ForgeRoomCover;
    public GameObject? ForgeRoomEntrance;
    public GameObject? ForgeRoomEntrance2;

    public float fadeDuration = 0.5f;

    private readonly List<Material> runtimeMaterials = new();
    private Material? runtimeMat1;
    private Material? runtimeMat2;
    private Routine? fadeRoutine;
    private float currentAlpha = 1f;

    // The roof fades at every way in and out: one kept body and its handles, so walking home allocates nothing.
    private FadeBody? fadeBody;
    private Routine? fadeSpare;
    private Routine? fadeSpareStopped;

    private static BaseEntranceHandler? storedBaseEntranceHandler;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static BaseEntranceHandler? Instance { get => storedBaseEntranceHandler.Live(); private set => storedBaseEntranceHandler = value; }

    /// <summary>The roof's current opacity, 1 opaque.</summary>
    public float CurrentAlpha => currentAlpha;

    public Material? RuntimeMaterial1 => runtimeMat1;

    public Material? RuntimeMaterial2 => runtimeMat2;

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
        }

        fadeBody = new FadeBody(this);
        this.KeepSpare(ref fadeSpare);

        // Walking out before the fade in has ended stops it and starts the next at once.
        this.KeepSpare(ref fadeSpareStopped);
    }

    protected override void Start()
    {
        MakeRuntimeMaterials();
        TutorialManager.OnEndTutorial += OnEndTutorial;
        OnEndTutorial(null);
    }

    protected override void OnDestroy() => TutorialManager.OnEndTutorial -= OnEndTutorial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Hero))
        {
            return;
        }

        CharacterManager.SetPlayerInBase(true);
        UIManager.instance?.ShowCapacity(false);
        OnEnter();
        if (TutorialManager.Instance is { } tutorial)
        {
            tutorial.OnEnterPlayerBase();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GameTags.Hero))
        {
            return;
        }

        CharacterManager.SetPlayerInBase(false);
        UIManager.instance?.ShowCapacity(true);
        OnExit();
    }

    /// <summary>
    /// Fades the roof away. Only the base trigger also tells the tutorial the hero came home: the camera manager
    /// calls this too when a shot looks into the base, and such a shot must not complete that step.
    /// </summary>
    public void OnEnter() => FadeTo(0f);

    /// <summary>Shows the roof again and fades it in.</summary>
    public void OnExit()
    {
        RoofObject()?.SetActive(true);
        FadeTo(1f);
    }

    /// <summary>The camera's way in: a shot that looks into the base only fades the roof.</summary>
    public void OnCameraEnter() => FadeTo(0f);

    /// <summary>The camera's way back: the roof returns unless the hero has walked in meanwhile.</summary>
    public void OnCameraExit()
    {
        if (CharacterManager.MainPlayer is { } hero && hero.Exists() && hero.InBase)
        {
            return;
        }

        OnExit();
    }

    public void FadeTo(float target)
    {
        if (fadeRoutine is not null)
        {
            StopRoutine(fadeRoutine);
            fadeRoutine = null;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        fadeRoutine = this.StartRoutine(ref fadeSpare, ref fadeSpareStopped, (fadeBody ??= new FadeBody(this)).Begin(target));
    }

    /// <summary>The roof's fade from its current opacity to <paramref name="target"/> over <see cref="fadeDuration"/>, as a routine.</summary>
    public IEnumerator FadeCoroutine(float target) => new FadeBody(this).Begin(target);

    /// <summary>The fade from the opacity the roof has when it starts; a fade to 0 switches the roof off at its end.</summary>
    private sealed class FadeBody : RoutineBody
    {
        private readonly BaseEntranceHandler owner;
        private float target;
        private float start;
        private float time;
        private float length;

        public FadeBody(BaseEntranceHandler owner)
        {
            this.owner = owner;
        }

        public FadeBody Begin(float to)
        {
            Step = 0;
            target = to;
            return this;
        }

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                start = owner.currentAlpha;
                time = 0f;
                length = MathF.Max(owner.fadeDuration, 1e-4f);
            }

            if (time < length)
            {
                time += Time.DeltaTime;
                owner.currentAlpha = start + ((target - start) * Math.Clamp(time / length, 0f, 1f));
                owner.SetAllAlpha(owner.currentAlpha);
                return Yield(1, null);
            }

            owner.currentAlpha = target;
            owner.SetAllAlpha(owner.currentAlpha);
            owner.fadeRoutine = null;
            if (target <= 0f)
            {
                owner.RoofObject()?.SetActive(false);
            }

            return Finish();
        }
    }

    /// <summary>Rewrites the alpha of "_BaseColor", else of the main colour "_Color"; a material with neither is left alone.</summary>
    public static void SetAlpha(Material material, float alpha)
    {
        string? property = material.HasProperty(Material.BaseColorName) ? Material.BaseColorName
            : material.HasProperty(Material.ColorName) ? Material.ColorName
            : null;
        if (property is null)
        {
            return;
        }

        var c = material.GetColor(property);
        material.SetColor(property, new Color(c.r, c.g, c.b, alpha));

        // An opaque pass would ignore the alpha; blending is only paid while the roof is see-through.
        material.Transparent = alpha < 0.999f;
    }

    /// <summary>Shows or hides the two rooms' covers by the saved tutorial index; the finished step itself is not used.</summary>
    public void OnEndTutorial(TutorialSO? finished)
    {
        int index = gameData?.TutorialIndex ?? 0;
        bool playerClosed = TutorialPlayerCoverCondition is not null && index < TutorialPlayerCoverCondition.TutorialID;
        SetRoom(playerClosed, PlayerRoomCover, PlayerRoomEntrance, PlayerRoomEntrance2);
        bool forgeClosed = TutorialForgeCoverCondition is not null && index < TutorialForgeCoverCondition.TutorialID;
        SetRoom(forgeClosed, ForgeRoomCover, ForgeRoomEntrance, ForgeRoomEntrance2);
    }

    private static void SetRoom(bool closed, GameObject? cover, GameObject? entrance, GameObject? entrance2)
    {
        cover?.SetActive(closed);
        entrance?.SetActive(!closed);
        entrance2?.SetActive(!closed);
    }

    private GameObject? RoofObject() => Roof is not null && Roof.Exists() ? Roof : RoofRenderer is not null && RoofRenderer.Exists() ? RoofRenderer.GameObject : null;

    /// <summary>Gives the roof its own copies of its materials so fading never changes the shared assets.</summary>
    private void MakeRuntimeMaterials()
    {
        var originals = new List<Material>();
        if (RoofRenderer is not null)
        {
            Replace(RoofRenderer, originals);
        }

        foreach (var part in RoofParts)
        {
            if (part is not null && !ReferenceEquals(part, RoofRenderer))
            {
                Replace(part, originals);
            }
        }

        runtimeMat1 = runtimeMaterials.Count > 0 ? runtimeMaterials[0] : null;
        runtimeMat2 = runtimeMaterials.Count > 1 ? runtimeMaterials[1] : null;
    }

    private void Replace(MeshRenderer renderer, List<Material> originals)
    {
        for (int i = 0; i < renderer.Materials.Count; i++)
        {
            var shared = renderer.Materials[i];
            int at = originals.IndexOf(shared);
            if (at < 0)
            {
                originals.Add(shared);
                runtimeMaterials.Add(shared.Clone());
                at = originals.Count - 1;
            }

            renderer.Materials[i] = runtimeMaterials[at];
        }
    }

    private void SetAllAlpha(float alpha)
    {
        foreach (var m in runtimeMaterials)
        {
            SetAlpha(m, alpha);
        }
    }
}
