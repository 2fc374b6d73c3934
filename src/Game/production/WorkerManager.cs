using Engine.Core;
using Game.Player.Upgrades;

namespace Game.Production;

/// <summary>Drives every helper worker once per frame, in array order, and applies worker speed and capacity upgrades.</summary>
public sealed class WorkerManager : Behaviour
{
    public const float WorkerBaseSpeed = 2.2f;
    public const int WorkerBaseCapacity = 1;

    private static WorkerManager? instance;

    public WorkerAI[] _Workers = [];

    private bool subscribed;

    /// <summary>The live manager, or null.</summary>
    public static WorkerManager? Instance => instance.Live();

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    // Nothing is applied at start: workers keep their authored speed and capacity until an upgrade is announced.
    protected override void Start()
    {
        UpgradeManager.OnUpgradeStat += OnUpgradeStat;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            UpgradeManager.OnUpgradeStat -= OnUpgradeStat;
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < _Workers.Length; i++)
        {
            var w = _Workers[i];
            if (w.Exists() && w.IsActiveAndEnabled)
            {
                w.UpdateState();
            }
        }
    }

    private void OnUpgradeStat(UpgradeStat stat, float value)
    {
        for (int i = 0; i < _Workers.Length; i++)
        {
            if (!_Workers[i].Exists())
            {
                continue;
            }

            if (stat == UpgradeStat.Worker_Capacity)
            {
                _Workers[i].SetCapacity((int)value);
            }
            else if (stat == UpgradeStat.Worker_Speed)
            {
                _Workers[i].SetSpeed(value);
            }
        }
    }
}
