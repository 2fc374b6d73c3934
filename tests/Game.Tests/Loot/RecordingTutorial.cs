/*
 * Records tutorial callbacks as short strings in call order, taking the Instance slot on Awake so
 * that game code reaches it.
 */
using Game.Progression;

namespace Game.Tests.Loot;

public sealed class RecordingTutorial : TutorialManager
{
    public List<string> Calls { get; } = new();

    protected override void Awake() => Instance = this;

    public override void OnCapacityFull() => Calls.Add("full");

    public override void OnPassLevel3() => Calls.Add("pass3");

    public override void OnPassLevel6() => Calls.Add("pass6");

    public override void OnLevelUp() => Calls.Add("levelup");
}
