/*
 * Assembles a worker in code and wires its parts together. The rig root gets the collider,
 * animator and agent, the spine carries the stack, and the right hand holds the broom. WorkerAI is
 * added last, because it takes references to the agent, animator, stack and broom made before it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Production;

/// <summary>
/// Builds a helper worker: a primitive character on the "Worker" layer with its animator, navigation agent,
/// a carried stack on a spring-bone chain in front of its chest, and a broom that pops out while it cleans.
/// </summary>
public static class WorkerBuilder
{
    /// <summary>Builds the worker switched off; switch it on once its behaviours are set.</summary>
    public static WorkerAI Build(string name, Transform? parent, Vector3 position, HumanoidLook look, int capacity, IEnumerable<WorkerBehaviorSO> behaviours, StackTweenSO? tween)
    {
        var root = HumanoidRig.Build(name, look, parent);
        // Kept off during assembly because WorkerAI copies _BehaviorList once, in Start;
        // behaviours added after that would not enter its ordered list.
        root.SetActive(false);
        root.Layer = GameLayers.Worker;
        root.Transform.Position = position;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.87f, 0f);

        var anim = root.AddComponent<Animator>();
        anim.Controller = WorkerAnimator.Build();
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WorkerManager.WorkerBaseSpeed;
        // WorkerAI.Approach adds 0.3 to this, so a task begins within 0.7 of the entrance.
        agent.StoppingDistance = 0.4f;
        agent.Radius = 0.3f;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;

        // Hung on the spine so the load follows the body's lean; a rig without that bone falls
        // back to the root.
        var stackRoot = GameObject.Create("Stack", root.Transform.FindDeep(HumanoidRig.Spine) ?? root.Transform, new Vector3(0f, 0.3f, 0.36f));
        var bones = stackRoot.AddComponent<BoneCreator>();
        bones.height = 0.3f;
        bones.count = 10;
        var flexil = stackRoot.AddComponent<Flexil>();
        var stack = stackRoot.AddComponent<StackController>();
        stack._Flexil = flexil;
        // The given capacity is stored unchanged; the fallback to the base capacity applies only
        // in WorkerAI.SetCapacity.
        stack._Capacity = capacity;
        stack._StackTweenSO = tween;

        var hand = root.Transform.FindDeep(HumanoidRig.HandR) ?? root.Transform;
        var broom = GameObject.Create("Broom", hand, new Vector3(0f, -0.05f, 0.05f));
        broom.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        var wood = new Material("BroomStick", Color.FromHex("#9C6B3C"));
        ModelFactory.Part(broom.Transform, "Stick", PrimitiveShape.Cylinder, wood, new Vector3(0f, -0.35f, 0f), new Vector3(0.05f, 1.1f, 0.05f));
        ModelFactory.Part(broom.Transform, "Bristles", PrimitiveShape.Box, new Material("Bristles", Color.FromHex("#E8C75A")), new Vector3(0f, -0.95f, 0f), new Vector3(0.32f, 0.16f, 0.1f));
        var pop = broom.AddComponent<ScaleOnEnable>();
        pop._duration = 0.15f;
        // Hidden until WorkerAI.OnStartCleanTrash activates it through the ScaleOnEnable
        // component, which OnEndCleanTrash later deactivates.
        broom.SetActive(false);

        var worker = root.AddComponent<WorkerAI>();
        worker._Agent = agent;
        worker._Anim = anim;
        worker._Stack = stack;
        worker._CleanObject = pop;
        worker._BehaviorList.AddRange(behaviours);
        return worker;
    }
}
