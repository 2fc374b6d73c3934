using Engine.Content;

namespace Game.Core;

/// <summary>The pools a scene's <see cref="ObjectPooler"/> makes when it wakes.</summary>
public sealed class ObjectPoolSO : DataAsset
{
    public List<Pool> _Pool = new();
}
