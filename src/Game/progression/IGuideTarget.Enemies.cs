/*
 * Asks a target for its destination as seen from a given position.
 */
using System.Numerics;

namespace Game.Progression;

public partial interface IGuideTarget
{
    bool TryGetGuideDestination(Vector3 fromPosition, out GuideDestination destination);
}
