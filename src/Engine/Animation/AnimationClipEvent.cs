namespace Engine.Animation;

/// <summary>An event authored on a clip: a method name called at a clip time, with optional arguments.</summary>
public readonly record struct AnimationClipEvent(float Time, string FunctionName, int IntParameter = 0, float FloatParameter = 0f, string? StringParameter = null);
