namespace Engine.Core;

/// <summary>
/// Builds a scene in stages: each yielded value is the progress so far (0..1) and ends one frame of
/// loading. Objects created while a stage runs go into the scene being built and wake only when it activates.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    IEnumerable<float> Build(Scene scene);
}
