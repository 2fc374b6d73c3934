namespace Game.Core;

/// <summary>Names shared by several subsystems.</summary>
public static class Constants
{
    /// <summary>Material float of a fill bar, 0 empty to 1 full.</summary>
    public const string FillParam = "_FillAmount";
}
