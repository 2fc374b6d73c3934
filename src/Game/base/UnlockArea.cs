namespace Game.Base;

/// <summary>The unit unlock areas of the base.</summary>
public enum UnlockArea
{
    Area1 = 0,
    Area2 = 1,
    Area3 = 2,
    Area4 = 3,
    Area5 = 4,
    Area6 = 5,
    Area7 = 6,
    Area8 = 7,
    Area9 = 8,
}
