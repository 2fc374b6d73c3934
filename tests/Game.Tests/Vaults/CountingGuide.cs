using Game.Progression;

namespace Game.Tests.Vaults;

/// <summary>A guide that only counts the vault interactions it is told about.</summary>
public sealed class CountingGuide : GuideManager
{
    public int Vaults { get; private set; }

    public override void OnInteractVault() => Vaults++;
}
