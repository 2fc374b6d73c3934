using Engine.Content;
using Engine.Core;
using Newtonsoft.Json;

namespace Game.Enemies;

/// <summary>A kind of loot drop; also the key of its pool.</summary>
public partial class DropDefinition : DataAsset
{
    public DropType type = DropType.Coin;

    /// <summary>Key of the model template drops of this kind are made from (see <see cref="DropModelTemplates"/>).</summary>
    public string prefab = string.Empty;

    public float arcHeight = 1.5f;
    public float arcDuration = 0.6f;
    public float lifetimeSeconds = 5f;

    /// <summary>
    /// The object drops of this kind are cloned from: a <see cref="DropBase"/> with a trigger collider. A scene
    /// may set one; otherwise the pool builds it from <see cref="prefab"/> when it first needs it.
    /// </summary>
    [JsonIgnore]
    public GameObject? Template;

    /// <summary>The currency a drop of this kind pays: Blocker and Secondary drops pay theirs, every other kind pays Money.</summary>
    public Game.Core.CurrencyType Currency => type switch
    {
        DropType.Blocker => Game.Core.CurrencyType.Blocker,
        DropType.Secondary => Game.Core.CurrencyType.Secondary,
        _ => Game.Core.CurrencyType.Money,
    };

    public override void Validate(ContentErrors errors)
    {
        if (!Enum.IsDefined(type))
        {
            errors.Add(this, nameof(type), $"{(int)type} is not a drop type");
        }

        if (!DropModelTemplates.IsKnown(prefab))
        {
            errors.Add(this, nameof(prefab), $"'{prefab}' is not a drop model; known: {string.Join(", ", DropModelTemplates.Keys)}");
        }

        if (!(arcDuration > 0f))
        {
            errors.Add(this, nameof(arcDuration), "must be above 0");
        }

        if (!(lifetimeSeconds >= 0f))
        {
            errors.Add(this, nameof(lifetimeSeconds), "must not be negative");
        }
    }
}
