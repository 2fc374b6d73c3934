using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// A drawing pass the desktop host runs every frame after the 3D scene (the UI draws in one), lowest order first.
/// </summary>
public interface IRaylibPass
{
    int Order { get; }

    void Draw(World world, int screenWidth, int screenHeight);
}
