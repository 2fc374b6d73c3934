/*
 * Replaces the audio manager by taking over Instance in Awake, and records each requested sound
 * instead of passing it on.
 */
using Game.Core;

namespace Game.Tests.Combat;

/// <summary>Counts the sounds the combat asks for.</summary>
public sealed class SoundLog : AudioManager
{
    public List<SoundType> Played { get; } = new();

    public int Count(SoundType type) => Played.Count(p => p == type);

    protected override void Awake() => Instance = this;

    public override void PlaySound(SoundType type) => Played.Add(type);
}
