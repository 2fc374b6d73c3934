
/*
 * Numbers the four camera kinds explicitly, from 0 to 3.
 */
namespace Game.Player.Cameras;

public enum CameraType
{
    Player = 0,
    Tutorial = 1,
    Magnify = 2,
    Landscape = 3,
}
