namespace Game.Production;

/// <summary>One chain of a <see cref="Flexil"/>: its bones root first, each the child of an earlier one.</summary>
public sealed class FlexilTree
{
    public List<FlexilParticle> m_Particles = new();
}
