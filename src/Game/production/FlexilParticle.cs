using System.Numerics;
using Engine.Core;

namespace Game.Production;

/// <summary>
/// One bone of a <see cref="Flexil"/> chain. The first three fields belong to a carried stack (which item the
/// bone holds); the simulation neither reads nor writes them.
/// </summary>
public sealed class FlexilParticle
{
    public bool isEmpty = true;
    public Transform? childElement;
    public ItemDataSO? ItemData;

    public Transform m_Transform = null!;
    public int m_ParentIndex = -1;

    /// <summary>Rest position relative to the parent bone; the chain puts the bone back here every frame before it simulates.</summary>
    public Vector3 m_InitLocalPosition;

    internal Vector3 m_Position;
    internal Vector3 m_PrevPosition;
}
