namespace Game.Scenes.Autoplay;

/// <summary>One portal part repaired by the scripted player: which, after how much play, at what level and wallet.</summary>
public readonly record struct AutoplayRepair(int Part, double Seconds, int Level, int Wallet);
