using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Progression;

namespace Game.Scenes.Autoplay;

/// <summary>
/// The scripted player of <c>--autoplay</c>: walks to the nearest reachable enemy group, stands in reach while
/// the automatic combat fights, picks up the drops around it and walks home to the drop area when the bag is
/// full, then goes out again. It plays only through the joystick: a held, dragged pointer that the platform
/// input reports, so the hero moves exactly as under a thumb. Input is set in the late update and read at the
/// start of the next frame.
/// </summary>
public sealed partial class AutoplayDriver : Behaviour
{
    private const float ReplanInterval = 0.25f;
    private const float PickupRadius = 12f;
    private const float CornerReach = 0.45f;
    private const int MaxLevelsAbove = 1;

    private readonly NavPath path = new();
    private readonly Vector3[] corners = new Vector3[256];
    private readonly Collider[] nearby = new Collider[64];
    private AutoplayInput? input;
    private int cornerCount;
    private int cornerIndex;
    private float replanTimer;
    private float stuckTimer;
    private float detourTimer;
    private Vector3 detour;
    private Vector3 lastProgressPosition;
    private Vector3 goal;
    private bool hasGoal;
    private bool pressed;
    private bool healing;
    private EnemyBehaviour? prey;

    /// <summary>The hero's root.</summary>
    public Transform? Hero;

    public PlayerStats? Stats;

    /// <summary>The stick the hero reads; a drag it dropped (a death locks it) is pressed again.</summary>
    public Joystick? Stick;

    /// <summary>Below this share of its health the hero walks home to heal, as entering the base heals.</summary>
    public float RetreatHealthShare = 0.35f;

    /// <summary>Where the bag is banked.</summary>
    public Transform? DropArea;

    /// <summary>Distance from an enemy at which the hero stops and lets the combat work.</summary>
    public float FightDistance = 1.4f;

    /// <summary>The bag counts as full from this share of its capacity.</summary>
    public float FullShare = 1f;

    /// <summary>Where the joystick's base is pressed, in reference pixels (1080 x 1920, origin top-left).</summary>
    public Vector2 StickBase = new(540f, 1150f);

    public float StickRadius = 150f;

    // Where the thumb goes down, from the stick's spot, when something of the screen lies there: below, left,
    // right and above the hero, all clear of the footer.
    private static readonly Vector2[] ThumbShifts = [Vector2.Zero, new(0f, 300f), new(-270f, 150f), new(270f, 150f), new(0f, -350f)];
    private Vector2 thumbBase;

    /// <summary>The first sword's spot; a new game walks there before anything else, as a person would.</summary>
    public Game.Progression.PickupSwordArea? SwordSpot;

    /// <summary>How close to the spot's middle the hero stops and waits for the bar to fill.</summary>
    public float SwordSpotReach = 0.5f;

    public AutoplayState State { get; private set; }

    public EnemyBehaviour? Prey => prey;

    /// <summary>Corners of the path being walked, and the index of the one walked towards.</summary>
    public int PathCorners => cornerCount;

    public int PathIndex => cornerIndex;

    public Vector3 NextCorner => cornerIndex < cornerCount ? corners[cornerIndex] : goal;

    /// <summary>Times the hero stood on the drop area with something in the bag.</summary>
    public int TripsHome { get; private set; }

    protected override void Awake()
    {
        var platform = World.Current.Platform;
        input = platform.Input as AutoplayInput ?? new AutoplayInput(platform.Input);
        platform.Input = input;
    }

    protected override void OnDestroy()
    {
        QuestManager.OnQuestCompleted -= OnQuestHandedIn;
        var platform = World.Current.Platform;
        if (input is not null && ReferenceEquals(platform.Input, input) && input.Device is { } device)
        {
            platform.Input = device;
        }
    }

    protected override void LateUpdate()
    {
        if (Hero is null || !Hero.GameObject.Exists() || input is null)
        {
            return;
        }

        KeepLog();
        if (merger is { Busy: true })
        {
            // A screen of the items is open: the thumb is on it, not on the stick.
            Release();
            return;
        }

        if (TutorialStep() || HiringNow() || Shop() || UseExchange() || UseVault() || ClaimGuide())
        {
            return;
        }

        if (HandleQuestPanel() || HandleChainPanel() || CloseOverview())
        {
            return;
        }

        if (DungeonStep())
        {
            return;
        }

        replanTimer -= Time.DeltaTime;
        if (replanTimer <= 0f)
        {
            replanTimer = ReplanInterval;
            Plan();
        }

        Steer();
    }

    private void Plan()
    {
        var at = Hero!.Position;
        if (SwordSpot is { IsComplete: false } spot && spot.Exists())
        {
            State = AutoplayState.PickSword;
            prey = null;
            SetGoal(spot.Transform.Position);
            return;
        }

        if (NeedsHealing() || BagFull())
        {
            if (State != AutoplayState.ReturnHome)
            {
                State = AutoplayState.ReturnHome;
                prey = null;
            }

            if (DropArea is not null)
            {
                SetGoal(DropArea.Position);
            }

            return;
        }

        if (State == AutoplayState.ReturnHome)
        {
            TripsHome++;
            prey = null;
        }

        if (TutorialErrand() is { } lesson)
        {
            SetGoal(lesson);
            return;
        }

        if (!AwayOnMainHunt(at))
        {
            if ((BaseErrand() ?? ExchangeErrand() ?? VaultErrand()) is { } errand)
            {
                SetGoal(errand);
                return;
            }

            if (PlanQuestErrand(at) || PlanHire())
            {
                return;
            }

            if (DungeonErrand() is { } dungeonPad)
            {
                SetGoal(dungeonPad);
                return;
            }
        }

        if (NearestDrop(at) is { } drop)
        {
            State = AutoplayState.Collect;
            SetGoal(drop.Transform.Position);
            return;
        }

        prey = ChoosePrey(at);
        if (prey is null)
        {
            State = AutoplayState.Idle;
            hasGoal = false;
            return;
        }

        State = AutoplayState.Hunt;
        SetGoal(prey.Transform.Position);
    }

    private bool NeedsHealing()
    {
        if (Stats is null || !Stats.Exists() || CharacterManager.IsDead)
        {
            return healing = false;
        }

        float max = Stats.GetMaxHealth();
        if (max <= 0f)
        {
            return healing = false;
        }

        float share = Stats.CurrentHealth / max;
        healing = healing ? share < 0.95f : share < RetreatHealthShare;
        return healing;
    }

    private bool BagFull()
    {
        if (Stats is null || !Stats.Exists())
        {
            return false;
        }

        var (current, capacity) = Stats.GetCapacityRatio();
        return capacity > 0 && current >= capacity * FullShare;
    }

    // Only what lies around the hero is looked at: drops sit on their own layer.
    private DropBase? NearestDrop(Vector3 at)
    {
        int n = Physics.OverlapSphereNonAlloc(at, PickupRadius, nearby, 1 << GameLayers.Drop, QueryTriggerInteraction.Collide);
        DropBase? best = null;
        float bestD = PickupRadius * PickupRadius;
        for (int i = 0; i < n; i++)
        {
            var d = nearby[i].GetComponentInParent<DropBase>();
            if (d is null || !d.GameObject.ActiveInHierarchy || d.Definition is null)
            {
                continue;
            }

            float dd = Vector3.DistanceSquared(Flat(d.Transform.Position), Flat(at));
            if (dd < bestD)
            {
                bestD = dd;
                best = d;
            }
        }

        return best;
    }

    // Blockers take a siege, worth it only while crystals are short; enemies far above the hero's level beat it: a player leaves those for later.
    // With a kind given only enemies of that kind count.
    private EnemyBehaviour? NearestEnemy(Vector3 at, EnemyStats? kind = null)
    {
        if (EnemyManager.Instance is not { } manager || !manager.Exists())
        {
            return null;
        }

        int heroLevel = LevelExpManager.Instance is { } levels ? levels.CurrentLevel : 1;

        EnemyBehaviour? best = null;
        float bestD = float.MaxValue;

        // The golem and wasp groups a quest shows are kept apart from the others.
        NearestIn(manager.Chunks, at, kind, heroLevel, ref best, ref bestD);
        NearestIn(manager.GolemChunks, at, kind, heroLevel, ref best, ref bestD);
        NearestIn(manager.WaspChunks, at, kind, heroLevel, ref best, ref bestD);
        return best;
    }

    private void NearestIn(List<EnemyChunkManager> groups, Vector3 at, EnemyStats? kind, int heroLevel, ref EnemyBehaviour? best, ref float bestD)
    {
        foreach (var chunk in groups)
        {
            if (chunk is null || !chunk.Exists() || !chunk.GameObject.ActiveInHierarchy || (chunk.enemyType == EnemyType.Blocker && !WantsBlocker())
                || (kind is not null && chunk.GroupStats != kind))
            {
                continue;
            }

            foreach (var e in chunk.enemies)
            {
                if (e is null || !e.Exists() || !e.IsAlive || !e.GameObject.ActiveInHierarchy || (e.stats?.EnemyLevel ?? 1) > heroLevel + MaxLevelsAbove
                    || (kind is not null && e.stats != kind))
                {
                    continue;
                }

                float d = Vector3.DistanceSquared(Flat(e.Transform.Position), Flat(at));
                if (d < bestD && Reachable(at, e.Transform.Position))
                {
                    bestD = d;
                    best = e;
                }
            }
        }
    }

    // Enemies behind a level wall that has not sunk yet are not worth walking to.
    private static bool Reachable(Vector3 from, Vector3 to) => NavMesh.Grid is null || NavMesh.HasCompletePath(from, to, 2f);

    private void SetGoal(Vector3 target)
    {
        goal = target;
        hasGoal = true;
        cornerIndex = 0;
        cornerCount = 0;
        if (NavMesh.Grid is not null && NavMesh.CalculatePath(Hero!.Position, target, path))
        {
            cornerCount = path.GetCorners(corners);
        }
    }

    private void Steer()
    {
        var at = Hero!.Position;
        float reach = State switch
        {
            AutoplayState.Hunt => FightDistance,
            AutoplayState.PickSword => SwordSpotReach,
            _ => -1f,
        };
        if (!hasGoal || Vector3.Distance(Flat(at), Flat(goal)) <= reach)
        {
            Release();
            stuckTimer = 0f;
            lastProgressPosition = at;
            return;
        }

        var next = goal;
        while (cornerIndex < cornerCount)
        {
            if (Vector3.Distance(Flat(corners[cornerIndex]), Flat(at)) > CornerReach || cornerIndex == cornerCount - 1)
            {
                next = corners[cornerIndex];
                break;
            }

            cornerIndex++;
        }

        var direction = Flat(next - at);
        if (direction.LengthSquared() < 0.01f)
        {
            Release();
            return;
        }

        direction = Vector3.Normalize(direction);
        if (detourTimer > 0f)
        {
            detourTimer -= Time.DeltaTime;
            direction = detour;
        }
        else
        {
            TrackProgress(at, direction);
        }

        Push(direction);
    }

    // A hero that has not moved for two seconds while pushing is against something: sidestep for a moment.
    private void TrackProgress(Vector3 at, Vector3 direction)
    {
        if (Vector3.DistanceSquared(at, lastProgressPosition) > 0.25f)
        {
            lastProgressPosition = at;
            stuckTimer = 0f;
            return;
        }

        stuckTimer += Time.DeltaTime;
        if (stuckTimer > 2f)
        {
            stuckTimer = 0f;
            float side = GameRandom.Value < 0.5f ? -1f : 1f;
            detour = Vector3.Normalize(new Vector3(direction.Z * side, 0f, -direction.X * side) - (direction * 0.3f));
            detourTimer = 0.8f;
            replanTimer = 0.8f;
        }
    }

    /// <summary>Holds the stick over towards a world direction, turned into the view of the main camera.</summary>
    private void Push(Vector3 worldDirection)
    {
        var cam = Camera.Main;
        var forward = cam is not null ? cam.FlatForward : Vector3.UnitZ;
        var right = cam is not null ? cam.FlatRight : Vector3.UnitX;
        var stick = new Vector2(Vector3.Dot(worldDirection, right), Vector3.Dot(worldDirection, forward));
        float scale = ReferenceScale();
        if (pressed && Stick is not null && Stick.Exists() && !Stick.IsDragging)
        {
            // The stick let go of the held pointer (it was locked), or never took the press (something of the
            // screen lay under the thumb after all): lift the thumb so the next frame presses anew.
            Release();
            return;
        }

        if (!pressed)
        {
            // The press frame places the stick's base; the drag comes on the frames after it.
            thumbBase = FreeThumbSpot(scale);
            input!.PointerPosition = thumbBase;
            input.PointerDown = true;
            pressed = true;
            return;
        }

        input!.PointerPosition = thumbBase + (new Vector2(stick.X, -stick.Y) * StickRadius * scale);
        input.PointerDown = true;
    }

    // The thumb goes down where nothing of the screen lies, as a person's does: a quest giver's button over the
    // hero or a panel over the stick's usual spot would take the press, and the hero would stand there for good.
    private Vector2 FreeThumbSpot(float scale)
    {
        var ui = World.Current.GetSystem<UiSystem>();
        foreach (var shift in ThumbShifts)
        {
            var at = (StickBase + shift) * scale;
            if (!ui.IsPointerOverUi(at))
            {
                return at;
            }
        }

        return StickBase * scale;
    }

    private void Release()
    {
        pressed = false;
        if (input is not null)
        {
            input.PointerDown = false;
        }
    }

    private float ReferenceScale()
    {
        var size = input!.ScreenSize;
        return MathF.Sqrt((size.X / 1080f) * (size.Y / 1920f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
