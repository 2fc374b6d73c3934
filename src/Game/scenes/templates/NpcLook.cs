namespace Game.Scenes.Templates;

/// <summary>One NPC's look: colours, headgear and whether it wears an apron or a beard.</summary>
public sealed record NpcLook(string Skin, string Shirt, string Pants, string Hair, NpcHeadgear Hat, string HatColor, bool Apron = false, bool Beard = false);
