namespace Game.Production;

/// <summary>The proportions and colours of one helper animal's primitive model.</summary>
public sealed record AnimalLook(
    string Body,
    string Belly,
    string Legs,
    float Length,
    float Height,
    float Width,
    float LegLength,
    float NeckHeight,
    float HeadSize,
    string Ears,
    string Tail,
    string? Extra);
