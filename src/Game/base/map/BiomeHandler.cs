using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Base.Map;

/// <summary>
/// Owns the biome names, icons and colours and announces a biome the first time the hero enters it after
/// another. It also caps the frame rate once the first seconds of loading are behind.
/// </summary>
[ExecutionOrder(-1)]
public partial class BiomeHandler : Behaviour
{
    private static BiomeHandler? stored;

    public static BiomeHandler? Instance { get => stored.Live(); private set => stored = value; }

    public BiomeView? View;
    public GameData? _GameData;
    public string[] BiomeNames = Array.Empty<string>();
    /// <summary>Icon sprite names from the UI atlas; a null entry shows the banner without an icon.</summary>
    public string?[] BiomeIcons = Array.Empty<string?>();
    public Color[] BiomeColors = Array.Empty<Color>();

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void Start() => Invoke(nameof(SetCap), 5f);

    public void OnEnterBiome(int biomeIndex)
    {
        if (_GameData is not { } data || biomeIndex == data.currentBiome)
        {
            return;
        }

        // A border that names a biome the tables do not hold announces nothing rather than a wrong banner.
        if (biomeIndex < 0 || biomeIndex >= BiomeNames.Length || biomeIndex >= BiomeIcons.Length || biomeIndex >= BiomeColors.Length
            || string.IsNullOrEmpty(BiomeNames[biomeIndex]))
        {
            Log.Warning($"BiomeHandler: biome {biomeIndex} has no name, icon or colour (tables hold {BiomeNames.Length}, {BiomeIcons.Length}, {BiomeColors.Length}); nothing is shown.");
            return;
        }

        data.currentBiome = biomeIndex;
        View?.Show(BiomeNames[biomeIndex], biomeIndex + 1, BiomeIcons[biomeIndex], BiomeColors[biomeIndex]);
    }

    public void SetCap()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        Application.RenderFrameInterval = 1;
    }

    internal static void ResetStatics() => stored = null;
}
