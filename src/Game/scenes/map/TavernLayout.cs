using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Game.Scenes.Map;

/// <summary>
/// Who stands and sits where in the base (content/map/tavern.json, world coordinates): the bartender, the
/// tables with their NPCs, the patrol and bar points, the vault NPCs and the main-quest NPCs.
/// </summary>
public sealed class TavernLayout
{
    public const string DefaultFile = "map/tavern.json";

    public TavernSpot bartender = new() { id = 50, position = new Vector3(-9.5f, 0f, -4.2f), yaw = 180f };
    public Vector3 barPoint = new(-9.5f, 0f, -6.1f);
    public List<TavernTable> tables = new();
    public List<Vector3> patrolPoints = new();
    public List<TavernSpot> vaultNpcs = new();
    public List<TavernSpot> mainNpcs = new();

    /// <summary>Reads the layout; a missing or broken file is logged and gives an empty tavern with only the bartender.</summary>
    public static TavernLayout Load(string file = DefaultFile)
    {
        var path = Path.Combine(World.Current.Platform.ContentDir, file);
        try
        {
            if (File.Exists(path) && JsonSetup.Deserialize<TavernLayout>(File.ReadAllText(path)) is { } layout)
            {
                layout.tables ??= new();
                layout.tables.RemoveAll(t => t is null);
                layout.patrolPoints ??= new();
                layout.vaultNpcs ??= new();
                layout.vaultNpcs.RemoveAll(v => v is null);
                layout.mainNpcs ??= new();
                layout.mainNpcs.RemoveAll(v => v is null);
                layout.bartender ??= new TavernSpot { id = 50 };
                return layout;
            }

            Log.Error($"Tavern: layout '{path}' is missing; only the bartender is placed.");
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidCastException)
        {
            Log.Error($"Tavern: layout '{path}' could not be read: {e.Message}; only the bartender is placed.");
        }

        return new TavernLayout();
    }
}
