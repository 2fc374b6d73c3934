using Engine.Content;

namespace Game.Enemies;

/// <summary>One telegraphed boss skill: a warning marker that fills, a short pause, then the blow.</summary>
public class BossSkillData : DataAsset
{
    public const string Folder = "bossskills";

    public string skillName = string.Empty;
    public BossSkillType skillType = BossSkillType.Line;
    public float DamageMultiplier = 1.25f;
    public float warningDuration = 2f;
    public float delayAfterWarning = 0.3f;
    public float executionDuration = 1f;
    public float cooldown = 5f;
    public float lineLength = 10f;
    public float lineWidth = 1.5f;
    public float weaponTravelSpeed = 15f;
    public float weaponRotationSpeed = 720f;
    public float circleRadius = 3f;
    public float circleForwardOffset = 2f;

    /// <summary>Template key of the warning marker (its first child is the part that fills); see <see cref="EnemyTemplates"/>.</summary>
    public string warningPrefab = string.Empty;

    /// <summary>Template key of the blow: the thrown weapon or the circle's hit, carrying a <see cref="DamageAreaBehaviour"/>.</summary>
    public string executionPrefab = string.Empty;

    public override void Validate(ContentErrors errors)
    {
        if (warningDuration < 0f || delayAfterWarning < 0f || executionDuration < 0f || cooldown < 0f)
        {
            errors.Add(this, nameof(cooldown), "durations and the cooldown must not be negative");
        }
    }
}
