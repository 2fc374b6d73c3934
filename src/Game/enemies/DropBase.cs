using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Game.Core;
using Game.Player.Hero;
using Game.Production;
using Game.UI;

namespace Game.Enemies;

/// <summary>
/// A pooled loot object: thrown in a hop, collectable once landed, then either collected (it flies into the
/// collector) or gone when its lifetime ends. Contacts count only after landing: the trigger is off in flight.
/// </summary>
public partial class DropBase : Behaviour
{
    private const float CollectDuration = 0.5f;
    private const float CollectHeight = 1f;

    /// <summary>The normal look.</summary>
    public GameObject? CoinObject;

    /// <summary>The look of a luck-boosted drop.</summary>
    public GameObject? BagObject;

    public bool isLuckBoosted;

    private Collider? _trigger;
    private bool _canCollect;
    private float _despawnTime;
    private bool playerIn;

    // The hero may touch a drop with more than one tagged collider (its body and its pickup trigger): it stands
    // on the drop until the last of them has left.
    private int heroContacts;
    private Vector3 baseScale = Vector3.One;
    private Transform? collectTarget;
    private Vector3 collectStart;
    private readonly Action onLanded;
    private readonly Action<float> onCollectStep;
    private readonly Action onCollected;

    // The tween callbacks are made with the object, when its pool fills at load: a pooled drop wakes for the first
    // time at some kill long after, and that kill should not make them.
    public DropBase()
    {
        onLanded = Landed;
        onCollectStep = CollectStep;
        onCollected = Collected;
    }

    public DropDefinition? Definition { get; private set; }

    public CurrencyType Currency { get; private set; }

    public int RewardGold { get; private set; }

    public int RewardCapacity { get; private set; }

    /// <summary>Landed and waiting for a collector.</summary>
    public bool CanCollect => _canCollect;

    /// <summary>The hero stands on it (only counted after landing).</summary>
    public bool PlayerIn => playerIn;

    /// <summary>Flying into a collector.</summary>
    public bool IsCollecting => collectTarget is not null;

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        _trigger = GetComponent<Collider>();
        if (_trigger is not null)
        {
            _trigger.Enabled = false;
        }
    }

    public void Initialize(DropDefinition def)
    {
        Definition = def;
        ClearPlayerIn();
        Currency = def.Currency;
    }

    public void SetDynamicData(int gold, int capacity, bool LuckBoosted)
    {
        ClearPlayerIn();
        RewardGold = gold;
        RewardCapacity = capacity;
        isLuckBoosted = LuckBoosted;
        BagObject?.SetActive(LuckBoosted);
        CoinObject?.SetActive(!LuckBoosted);
    }

    /// <summary>Places the drop at <paramref name="origin"/> and hops it to a random point within <paramref name="radius"/>.</summary>
    public void ThrowArc(Vector3 origin, float radius)
    {
        ClearPlayerIn();
        _canCollect = false;
        collectTarget = null;
        SetTrigger(false);
        Tween.Kill(Transform);
        Transform.LocalScale = baseScale;
        Transform.Position = origin;
        var p = GameRandom.InsideUnitCircle;
        var end = origin + new Vector3(p.X * radius, 0f, p.Y * radius);
        float height = Definition?.arcHeight ?? 1.5f;
        float duration = Definition?.arcDuration ?? 0.6f;
        Transform.DoJump(end, height, 1, duration).SetEase(Ease.OutQuad).SetLink(GameObject).OnComplete(onLanded);
    }

    public void Despawn()
    {
        Tween.Kill(Transform);
        _canCollect = false;
        collectTarget = null;
        ClearPlayerIn();
        SetTrigger(false);
        Transform.LocalScale = baseScale;
        if (DropPoolManager.Instance is not null)
        {
            DropPoolManager.Instance!.Return(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Flies into <paramref name="target"/>, following it as it moves, then returns to the pool.</summary>
    public void PlayCollectJump(Transform target)
    {
        _canCollect = false;
        SetTrigger(false);
        Tween.Kill(Transform);
        collectTarget = target;
        collectStart = Transform.Position;
        Tween.Value(0f, 1f, CollectDuration, onCollectStep).SetEase(Ease.Linear).SetTarget(Transform).SetLink(GameObject).OnComplete(onCollected);
        Transform.DoScale(baseScale * 1.2f, CollectDuration / 2f).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
    }

    // Frame update: the lifetime is measured from landing, so a hero standing on a drop with a full bag cannot keep it forever.
    protected override void Update()
    {
        if (_canCollect && Time.Now >= _despawnTime)
        {
            Despawn();
            return;
        }

        if (playerIn && _canCollect)
        {
            TryCollect();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canCollect)
        {
            return;
        }

        if (other.CompareTag(GameTags.Hero))
        {
            heroContacts++;
            playerIn = true;
        }
        else if (other.CompareTag(GameTags.Hunter))
        {
            var hunter = other.GetComponentInParent<HunterAnimal>();
            if (hunter.Exists() && hunter!.AddCurrency(Currency, RewardGold, RewardCapacity))
            {
                PlayCollectJump(hunter.Transform);
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Hero) && heroContacts > 0)
        {
            heroContacts--;
            playerIn = heroContacts > 0;
        }
    }

    private void TryCollect()
    {
        var stats = CharacterManager._PlayerStats;
        if (!stats.Exists())
        {
            return;
        }

        if (stats!.AddCurrency(Currency, RewardGold, RewardCapacity))
        {
            PlayCollectJump(stats.Transform);
        }
        else
        {
            UIManager.instance?.SetCapacityFullTextActive();
        }
    }

    private void ClearPlayerIn()
    {
        playerIn = false;
        heroContacts = 0;
    }

    // A trigger switched off drops its contacts without an exit, so it forgets who stood on it.
    private void SetTrigger(bool on)
    {
        if (!on)
        {
            ClearPlayerIn();
        }

        if (_trigger is not null)
        {
            _trigger.Enabled = on;
        }
    }

    private void Landed()
    {
        _canCollect = true;
        SetTrigger(true);
        _despawnTime = Time.Now + (Definition?.lifetimeSeconds ?? 5f);
    }

    private void CollectStep(float t)
    {
        var target = collectTarget;
        if (target is null || !target.GameObject.Exists())
        {
            return;
        }

        float k = Math.Clamp(t, 0f, 1f);
        var end = target.Position + new Vector3(0f, 1f, 0f);
        Transform.Position = Vector3.Lerp(collectStart, end, k) + new Vector3(0f, 4f * CollectHeight * t * (1f - t), 0f);
    }

    private void Collected()
    {
        AudioManager.Instance?.PlaySound(SoundType.CollectMoney);
        Despawn();
    }
}
