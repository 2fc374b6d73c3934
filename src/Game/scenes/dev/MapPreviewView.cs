namespace Game.Scenes.Dev;

/// <summary>Where the map preview looks.</summary>
public enum MapPreviewView
{
    /// <summary>The game's close view at the hero's start in front of the base.</summary>
    Start = 0,

    /// <summary>Far out over the middle of the map.</summary>
    Wide = 1,

    /// <summary>Over the base with its roof off, as while the hero is inside.</summary>
    Base = 2,
}
