using Engine.Core;
using Game.Player.Hero;

namespace Game.UI;

/// <summary>
/// The "+{0} EXP" popup above the hero. Gains within <see cref="stackDuration"/> of each other add up in one
/// popup; after a quiet pause it hides. Wakes late so the hero is registered when it starts.
/// </summary>
[ExecutionOrder(10)]
public partial class ExpGainUIManager : Behaviour
{
    public float stackDuration = 1.2f;
    public ExpGainUI? expUI;

    private float timer;
    private bool active;

    private static ExpGainUIManager? storedExpGainUIManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static ExpGainUIManager? Instance { get => storedExpGainUIManager.Live(); private set => storedExpGainUIManager = value; }

    /// <summary>A stacking window is running.</summary>
    public bool IsActive => active;

    // The last manager to start takes over, without the usual first-copy test.
    protected override void Start()
    {
        Instance = this;
        var hero = CharacterManager.MainPlayer;
        if (expUI is not null && hero.Exists())
        {
            expUI.SetFollowTarget(hero!.Transform);
        }
    }

    public void AddEXP(int value)
    {
        if (value <= 0 || expUI is null)
        {
            return;
        }

        active = true;
        timer = stackDuration;
        expUI.AddValue(value);
    }

    protected override void Update()
    {
        if (!active)
        {
            return;
        }

        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            expUI?.Hide();
            active = false;
        }
    }
}
