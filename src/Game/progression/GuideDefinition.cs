using Engine.Content;
using Game.Core;
using Game.Enemies;

namespace Game.Progression;

/// <summary>One authored guide objective: what counts, how much of it, and what claiming it pays.</summary>
public class GuideDefinition : DataAsset
{
    /// <summary>An empty id marks the end of its path.</summary>
    public string guideID = string.Empty;

    /// <summary>The card's icon, by its name in the UI atlas.</summary>
    public string guideIcon = "star";
    public string guideName = string.Empty;
    public string guideDesc = string.Empty;
    public GuideType guideType;
    public int targetAmount = 1;

    /// <summary>EXP granted on claim when above zero.</summary>
    public int Exp;
    public CurrencyData reward = new();

    /// <summary>Claimed at once when completed, without a tap on the card.</summary>
    public bool autoComplete;

    /// <summary>For kill objectives: the only enemy kind that counts (none: any), marked on the map and focused by the card.</summary>
    public EnemyStats? TargetEnemy;
    public QuestDefinition? TargetAcceptQuest;
    public QuestDefinition? TargetCompleteQuest;

    public override void Validate(ContentErrors errors)
    {
        if (targetAmount < 1)
        {
            errors.Add(this, nameof(targetAmount), "must be at least 1");
        }

        reward ??= new CurrencyData();
        reward.currencyList ??= new List<CurrencyEntry>();
    }
}
