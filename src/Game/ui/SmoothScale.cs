using Engine.Core;

namespace Game.UI;

/// <summary>An attention pulse, switched by enabling the component.</summary>
public partial class SmoothScale : Behaviour
{
}
