using Engine.Content;

namespace Game.Scenes.Map;

/// <summary>The vaults on the base's vault spots, in the map's spot order (content/vaultspots/Base.json).</summary>
public sealed class VaultSpotTable : DataAsset
{
    public const string Folder = "vaultspots";
    public const string Id = "vaultspots/Base";

    public List<VaultSpotEntry> spots = new();

    /// <summary>A spot must name its vault and the quest that starts it, or the vault could never open.</summary>
    public override void Validate(ContentErrors errors)
    {
        spots ??= new();
        var ids = new HashSet<int>();
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            if (s is null)
            {
                errors.Add(this, nameof(spots), $"entry {i} is empty");
                continue;
            }

            if (s.vault is null)
            {
                errors.Add(this, nameof(spots), $"entry {i} names no vault");
            }
            else if (!ids.Add(s.vault.PassiveIncomeAreaID))
            {
                errors.Add(this, nameof(spots), $"vault {s.vault.PassiveIncomeAreaID} stands on two spots");
            }

            if (s.startQuest is null)
            {
                errors.Add(this, nameof(spots), $"entry {i} names no start quest");
            }
        }
    }
}
