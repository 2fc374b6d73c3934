namespace Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog toward the sky at the edge of view and blob shadow strength.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; } = DefaultAmbient;

    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = DefaultFog;

    public static float FogStartDistance { get; set; } = 30f;

    public static float FogEndDistance { get; set; } = 80f;

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public static float ShadowGroundHeight { get; set; }

    /// <summary>Darkness of a blob shadow's centre (0..1).</summary>
    public static float ShadowStrength { get; set; } = 0.6f;

    private static Color DefaultAmbient => new(0.40f, 0.42f, 0.50f);

    private static Color DefaultFog => new(0.62f, 0.80f, 0.93f);

    public static void ResetStatics()
    {
        AmbientColor = DefaultAmbient;
        Fog = true;
        FogColor = DefaultFog;
        FogStartDistance = 30f;
        FogEndDistance = 80f;
        ShadowGroundHeight = 0f;
        ShadowStrength = 0.6f;
    }
}
