using Engine.Core;

namespace Game.Scenes.Map;

/// <summary>A built map feature: its root, its trigger, its label anchor and what it guards.</summary>
public sealed class MapFeatureHandle
{
    public MapFeatureHandle(string id, GameObject root, GameObject trigger, Transform anchor)
    {
        Id = id;
        Root = root;
        Trigger = trigger;
        Anchor = anchor;
    }

    public string Id { get; }

    public GameObject Root { get; }

    public GameObject Trigger { get; }

    /// <summary>Where a world label or button floats over the feature.</summary>
    public Transform Anchor { get; }

    /// <summary>The fill zone's ring, or null.</summary>
    public Engine.Rendering.MeshRenderer? Ring { get; internal set; }

    /// <summary>The zone's floor panel (switched off when it opens), or null.</summary>
    public GameObject? Panel { get; internal set; }

    /// <summary>The objects a fill zone opens, built switched off.</summary>
    public List<GameObject> Guarded { get; } = new();

    /// <summary>The fill zone's authored level and fill scale.</summary>
    public int Level { get; internal set; }

    public float MaxFill { get; internal set; }
}
