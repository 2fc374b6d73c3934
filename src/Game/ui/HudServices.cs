using Game.Core;

namespace Game.UI;

/// <summary>What <see cref="HudBuilder.BuildServices"/> made: sound, and both analytics services.</summary>
public sealed class HudServices
{
    public required AudioManager Audio { get; init; }

    public required PyrelManager Analytics { get; init; }

    public required StvkInitter SecondAnalytics { get; init; }
}
