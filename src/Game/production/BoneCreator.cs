using System.Numerics;
using Engine.Core;

namespace Game.Production;

/// <summary>
/// Builds a straight vertical chain of <see cref="count"/> + 1 bones, <see cref="height"/> apart, each the child
/// of the one below, with its own object as bone 0. It wakes before the default components, so the spring-bone
/// chain of a carried stack finds its bones already made.
/// </summary>
[ExecutionOrder(-1)]
public sealed class BoneCreator : Behaviour
{
    public float height = 0.3f;
    public int count = 10;
    public List<GameObject> _bones = new();
    public GameObject? _lastObj;

    protected override void Awake()
    {
        _bones.Clear();
        _bones.Add(GameObject);
        _lastObj = GameObject;
        for (int i = 0; i < count; i++)
        {
            var bone = GameObject.Create("Bone" + (i + 1), _lastObj.Transform, new Vector3(0f, height, 0f));
            bone.Transform.LocalRotation = Quaternion.Identity;
            _bones.Add(bone);
            _lastObj = bone;
        }
    }
}
