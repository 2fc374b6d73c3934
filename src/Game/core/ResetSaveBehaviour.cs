using Engine.Core;

namespace Game.Core;

/// <summary>A button target that asks the save asset to reset.</summary>
public sealed class ResetSaveBehaviour : Behaviour
{
    public GameData? _GameData;

    public void ResetSave() => _GameData?.ResetSave();
}
