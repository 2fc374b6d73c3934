namespace Engine.Core;

/// <summary>
/// Told when a transform's world pose goes stale: once between two reads of the pose, however many moves come in
/// between. A watcher that reads the pose when told is told again on the next move.
/// </summary>
internal interface ITransformListener
{
    void OnTransformChanged();
}
