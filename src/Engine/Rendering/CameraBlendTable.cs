namespace Engine.Rendering;

/// <summary>
/// The blends a brain uses: a default plus overrides per pair of virtual camera names ("*" matches any). Games
/// keep a few tables (a normal one, a cinematic one) and swap the brain's table.
/// </summary>
public sealed class CameraBlendTable
{
    public const string Any = "*";

    private readonly List<(string From, string To, CameraBlend Blend)> overrides = new();

    public CameraBlendTable(string name, CameraBlend defaultBlend)
    {
        Name = name;
        DefaultBlend = defaultBlend;
    }

    public string Name { get; }

    public CameraBlend DefaultBlend { get; set; }

    public static CameraBlendTable Normal() => new("normal", new CameraBlend(CameraBlendStyle.EaseInOut, 0.6f));

    public static CameraBlendTable Cinematic() => new("cinematic", new CameraBlend(CameraBlendStyle.EaseInOut, 1.5f));

    /// <summary>Adds or replaces the blend used from one camera to another.</summary>
    public CameraBlendTable SetBlend(string from, string to, CameraBlend blend)
    {
        for (int i = 0; i < overrides.Count; i++)
        {
            if (overrides[i].From == from && overrides[i].To == to)
            {
                overrides[i] = (from, to, blend);
                return this;
            }
        }

        overrides.Add((from, to, blend));
        return this;
    }

    /// <summary>An exact pair first, then a pair with a wildcard, then the default.</summary>
    public CameraBlend GetBlend(string from, string to)
    {
        CameraBlend? wild = null;
        for (int i = 0; i < overrides.Count; i++)
        {
            var (f, t, b) = overrides[i];
            if (f == from && t == to)
            {
                return b;
            }

            if (wild is null && (f == from || f == Any) && (t == to || t == Any))
            {
                wild = b;
            }
        }

        return wild ?? DefaultBlend;
    }
}
