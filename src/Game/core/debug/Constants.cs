namespace Game.Core.Debug;

/// <summary>Shader parameter ids, computed once from their names: the fill of pads and zones, and the tutorial cut-out.</summary>
public static class Constants
{
    public static readonly int FillParam = ParameterId("_FillAmount");
    public static readonly int TutorialUISoftness = ParameterId("_Softness");
    public static readonly int TutorialUIColor = ParameterId("_Color");
    public static readonly int TutorialUICutout = ParameterId("_CutoutSize");
    public static readonly int TutorialUICutoutPos = ParameterId("_CutoutPos");
    public static readonly int TutorialUISpriteTex = ParameterId("_SpriteTex");
    public static readonly int TutorialUISpriteSize = ParameterId("_SpriteSize");
    public static readonly int TutorialUIShapeType = ParameterId("_ShapeType");

    private static readonly string[] Names = ["_FillAmount", "_Softness", "_Color", "_CutoutSize", "_CutoutPos", "_SpriteTex", "_SpriteSize", "_ShapeType"];

    /// <summary>The parameter name behind an id, for materials that take names; empty for an id of none of them.</summary>
    public static string NameOf(int id)
    {
        foreach (var n in Names)
        {
            if (ParameterId(n) == id)
            {
                return n;
            }
        }

        return string.Empty;
    }

    /// <summary>A stable hash (FNV-1a): the same name gives the same id in every run, unlike string.GetHashCode.</summary>
    public static int ParameterId(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }

            return (int)h;
        }
    }
}
