/*
 * Assembles production stations from primitive parts and wires their components together through
 * public fields. Area makes the ground stack that Pickup and Dropoff then extend on the same game
 * object, Saw joins two finished areas, and TrashBin runs Area and Dropoff itself. Private helpers
 * add the shared pieces: an obstacle body, a worker target, a trigger for the hero and a fill bar.
 * Each builder returns the component it made, so the caller can wire it further.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Base;
using Game.Core;
using Game.Scenes.Templates;

namespace Game.Production;

/// <summary>
/// Builds the stations of the item kit from primitives: ground stacks on floor pads, pickup and drop-off zones
/// with their hero trigger and fill bar, a saw that turns one kind into another, a trash bin and idle spots.
/// Entrances face -z: workers stand 1.4 in front of a station.
/// </summary>
public static class ProductionStations
{
    /// <summary>
    /// Also places the hero triggers; fill bars sit 0.75 further out, at local z = -2.15.
    /// </summary>
    public const float EntranceDepth = 1.4f;

    private static readonly Material Pad = new("StationPad", Color.FromHex("#C9B48A"));
    private static readonly Material PadEdge = new("StationPadEdge", Color.FromHex("#8F7A55"));
    private static readonly Material Metal = new("Metal", Color.FromHex("#8E99A6"));
    private static readonly Material Wood = new("MachineWood", Color.FromHex("#9A6A3E"));

    /// <summary>A ground stack on a floor pad; the pad's size follows the grid.</summary>
    public static StackArea Area(string name, Transform? parent, Vector3 position, ItemDataSO? item, Vector2Int grid, int capacity, bool trashCan, StackTweenSO? tween)
    {
        var go = ModelFactory.Node(name, parent, position);
        var area = go.AddComponent<StackArea>();
        area._ItemData = item;
        area._GridData = grid;
        area._Capacity = capacity;
        area._IsTrashCan = trashCan;
        area._StackTweenSO = tween;
        // StackArea adds this gap to the item size when it spaces the slots, and the pad below is
        // sized with it too.
        area._ItemOffSet_Position = new Vector3(0.06f, 0f, 0.06f);
        // The pad's upper face is at 0.06 (centre 0.03 plus half of 0.06), so items rest on it
        // rather than sink in.
        var stack = GameObject.Create("Items", go.Transform, new Vector3(0f, 0.06f, 0f));
        area._StackTransform = stack.Transform;
        area._DestroyTransform = GameObject.Create("Out", stack.Transform, new Vector3(0f, 0.5f, 0f)).Transform;
        // A trash can lays nothing out, and without an item there is no slot size to derive a pad
        // from.
        if (!trashCan && item is not null)
        {
            var size = item.Size_Area + area._ItemOffSet_Position;
            // Rows run along x and columns along z, so grid.y sets the width and grid.x the depth.
            // With a grid of (3, 2) and cells of 0.9 by 0.4, the pad is 0.9 * 2 + 0.3 = 2.1 wide
            // and 0.4 * 3 + 0.3 = 1.5 deep, which leaves a border of 0.15 on each side.
            var footprint = new Vector3((size.X * grid.y) + 0.3f, 0.06f, (size.Z * grid.x) + 0.3f);
            // The edge is 0.04 high against the pad's 0.06 and reaches 0.06 further out on each
            // side, so it shows as a low rim.
            ModelFactory.Part(go.Transform, "PadEdge", PrimitiveShape.Box, PadEdge, new Vector3(0f, 0.02f, 0f), footprint + new Vector3(0.12f, -0.02f, 0.12f));
            ModelFactory.Part(go.Transform, "Pad", PrimitiveShape.Box, Pad, new Vector3(0f, 0.03f, 0f), footprint);
        }

        return area;
    }

    /// <summary>A pickup zone over <paramref name="area"/>, serving the <paramref name="behaviour"/> of workers.</summary>
    public static PickupZone Pickup(StackArea area, WorkerBehaviorSO? behaviour, bool autoFill)
    {
        // The zone shares the stack's own object. Pickup and Dropoff use the same offsets, so
        // calling both on one area would put two triggers and two bars on the same spot.
        var zone = area.GameObject.AddComponent<PickupZone>();
        zone._StackArea = area;
        zone._AutoFill = autoFill;
        zone._Entrance = HeroEntrance(area.Transform, new Vector3(0f, 0f, -EntranceDepth));
        // The bar's centre lies 0.15 beyond the trigger, whose outer edge is at z = -1.4 - 0.6 =
        // -2.0.
        zone._FillRenderer = FillBar(area.Transform, new Vector3(0f, 0f, -EntranceDepth - 0.75f), "#45D35E");
        Target(area.GameObject, behaviour);
        return zone;
    }

    /// <summary>A drop-off zone into <paramref name="area"/> (a trash can takes any item).</summary>
    public static DropoffZone Dropoff(StackArea area, WorkerBehaviorSO? behaviour)
    {
        var zone = area.GameObject.AddComponent<DropoffZone>();
        zone._StackArea = area;
        zone._Entrance = HeroEntrance(area.Transform, new Vector3(0f, 0f, -EntranceDepth));
        zone._FillRenderer = FillBar(area.Transform, new Vector3(0f, 0f, -EntranceDepth - 0.75f), "#4FA8FF");
        Target(area.GameObject, behaviour);
        return zone;
    }

    /// <summary>
    /// A saw bench at <paramref name="position"/> that cuts the input stack's items into the output stack's: the
    /// input lies to its left, the output to its right, and a worker stands in front while it cuts.
    /// </summary>
    public static ConvertorBehaviour Saw(string name, Transform? parent, Vector3 position, StackArea input, StackArea output, WorkerBehaviorSO? behaviour, StackTweenSO? tween, bool autoProcess)
    {
        // Both stacks are only referenced, not moved or parented, so the caller must place the
        // input towards -x and the output towards +x to agree with the Start and End points below.
        var go = ModelFactory.Node(name, parent, position);
        ModelFactory.Part(go.Transform, "Bench", PrimitiveShape.Box, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(2.2f, 0.9f, 1.0f), castShadow: true);
        ModelFactory.Part(go.Transform, "Top", PrimitiveShape.Box, Metal, new Vector3(0f, 0.92f, 0f), new Vector3(2.3f, 0.06f, 1.1f));
        var blade = GameObject.Create("Blade", go.Transform, new Vector3(0f, 1.05f, 0f));
        ModelFactory.AddMesh(blade, PrimitiveShape.Cylinder, new Material("Blade", Color.FromHex("#D9E1EA")), Vector3.Zero, new Vector3(0.7f, 0.04f, 0.7f), castShadow: true);
        ModelFactory.Part(blade.Transform, "Tooth", PrimitiveShape.Box, Metal, new Vector3(0.33f, 0f, 0f), new Vector3(0.1f, 0.05f, 0.06f));
        ModelFactory.Part(blade.Transform, "Hub", PrimitiveShape.Cylinder, Metal, Vector3.Zero, new Vector3(0.2f, 0.06f, 0.2f));
        // The tilt stands the flat disc on edge. Tooth and hub are children of the blade, so they
        // tilt and turn with it, and the off-centre tooth makes the turning of a round disc
        // visible.
        blade.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        // Repeats the bench's centre and size by hand, so change both together; the metal top
        // overhangs this body by 0.05 on each side.
        Solid(go.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(2.2f, 0.9f, 1.0f));

        var convertor = go.AddComponent<ConvertorBehaviour>();
        convertor._DropStackArea = input;
        convertor._PickupStackArea = output;
        convertor._Drop_Pos_Tween = tween;
        convertor._Start_to_Process_Tween = tween;
        convertor._Process_to_End_Tween = tween;
        convertor._Pickup_Pos_Tween = tween;
        convertor._AutoProcess = autoProcess;
        convertor._AnimateStartToEnd = true;
        convertor._ProcessInSeconds = 2f;
        convertor._DelayBetweenProcessesInSeconds = 1f;
        // The three points run from the input side to the output side, 0.75 apart, and lie 0.05
        // above the metal top, whose upper face is at 0.95.
        convertor._Convert_Start_Pos = GameObject.Create("Start", go.Transform, new Vector3(-0.75f, 1.0f, 0f)).Transform;
        convertor._Convert_Process_Pos = GameObject.Create("Process", go.Transform, new Vector3(0f, 1.0f, 0f)).Transform;
        convertor._Convert_End_Pos = GameObject.Create("End", go.Transform, new Vector3(0.75f, 1.0f, 0f)).Transform;
        convertor._End_Rotate_Offset = new Vector3(0f, 0f, 0f);
        convertor._ProcessEntrance = HeroEntrance(go.Transform, new Vector3(0f, 0f, -EntranceDepth));
        convertor._FillRenderer = FillBar(go.Transform, new Vector3(0f, 0f, -EntranceDepth - 0.75f), "#FFC83D");

        var spin = go.AddComponent<ConvertorSpinner>();
        spin._Convertor = convertor;
        spin._Part = blade.Transform;
        // Y is the disc's own axis in the blade's local frame, the one its flat faces look along.
        spin._Axis = Vector3.UnitY;
        Target(go, behaviour);
        return convertor;
    }

    /// <summary>A trash bin whose lid opens with the hero's fill; everything thrown in goes back to its pool.</summary>
    public static DropoffZone TrashBin(string name, Transform? parent, Vector3 position, WorkerBehaviorSO? behaviour)
    {
        // The null tween makes StackArea fall back on its default. The capacity of 99 counts only
        // items still waiting to be swallowed, since the area takes them off its list one by one.
        var area = Area(name, parent, position, null, new Vector2Int(1, 1), 99, true, null);
        // Lifts the stack node from the floor to the rim of the body, 0.9 high. Its "Out" child
        // moves along to 1.4, and that is where thrown items jump to.
        area._StackTransform!.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var green = new Material("Bin", Color.FromHex("#3E8E5A"));
        ModelFactory.Part(area.Transform, "Body", PrimitiveShape.Cylinder, green, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), castShadow: true);
        var lid = GameObject.Create("Lid", area.Transform, new Vector3(0f, 0.92f, 0f));
        ModelFactory.Part(lid.Transform, "LidTop", PrimitiveShape.Cylinder, new Material("BinLid", Color.FromHex("#2F6E45")), new Vector3(0f, 0.04f, 0f), new Vector3(1.0f, 0.08f, 1.0f));
        Solid(area.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        var zone = Dropoff(area, behaviour);
        // Dropoff leaves this field unset, so it is filled in here; the lid has its own node at
        // the rim so that it can move apart from the body.
        zone._Trashcan_Head = lid.Transform;
        return zone;
    }

    /// <summary>A spot where a worker with nothing to do waits, facing the way the spot faces.</summary>
    public static WorkerTarget IdleSpot(string name, Transform? parent, Vector3 position, WorkerBehaviorSO? behaviour, float yaw = 0f)
    {
        // No solid body is added, so the mat puts nothing on the obstacle layer and a worker can
        // stand on it.
        var go = ModelFactory.Node(name, parent, position, yaw);
        ModelFactory.Part(go.Transform, "Mat", PrimitiveShape.Cylinder, new Material("IdleMat", Color.FromHex("#7FA8C9")), new Vector3(0f, 0.01f, 0f), new Vector3(0.8f, 0.02f, 0.8f));
        return Target(go, behaviour);
    }

    // A solid body on the obstacle layer, so the walkable grid routes workers around the station.
    private static void Solid(Transform parent, Vector3 center, Vector3 size)
    {
        // The collider gets a child of its own because a layer applies to a whole object; the
        // station's object keeps its layer.
        var go = GameObject.Create("Body", parent, center);
        go.Layer = GameLayers.Obstacle;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A null behaviour still yields a target, with no behaviour set and an empty description
    /// instead of null.
    /// </summary>
    private static WorkerTarget Target(GameObject go, WorkerBehaviorSO? behaviour)
    {
        var target = go.AddComponent<WorkerTarget>();
        target._WorkerBehavior = behaviour;
        target.Description = behaviour?.description ?? string.Empty;
        return target;
    }

    private static Entrance HeroEntrance(Transform parent, Vector3 local)
    {
        var go = GameObject.Create("Entrance", parent, local);
        go.Layer = GameLayers.Trigger;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.4f, 1.5f, 1.2f);
        // Raising the box by half its height makes it reach from the floor to 1.5 instead of half
        // below ground.
        box.Center = new Vector3(0f, 0.75f, 0f);
        var entrance = go.AddComponent<Entrance>();
        // Layers is a bit mask, so the layer number has to be shifted into a bit; workers are left
        // out, unlike at the litter's entrance.
        entrance.Layers = 1 << GameLayers.Player;
        return entrance;
    }

    private static MeshRenderer FillBar(Transform parent, Vector3 local, string hex)
    {
        var holder = GameObject.Create("FillBar", parent, local);
        ModelFactory.Part(holder.Transform, "Back", PrimitiveShape.Box, new Material("FillBack", Color.FromHex("#6E5B45")), new Vector3(0f, 0.02f, 0f), new Vector3(1.7f, 0.03f, 0.32f));
        // The coloured box tops out at 0.065, above the back's 0.035, so it is not hidden; the
        // back shows around it as a thin frame.
        var fill = ModelFactory.Part(holder.Transform, "Fill", PrimitiveShape.Box, new Material("Fill", Color.FromHex(hex)), new Vector3(0f, 0.045f, 0f), new Vector3(1.6f, 0.04f, 0.25f));
        var view = fill.GameObject.AddComponent<FillBarView>();
        view._Renderer = fill;
        // Read straight after the part is built, so the view keeps the untouched size as its full
        // scale.
        view._FullScale = fill.MeshScale;
        return fill;
    }
}
