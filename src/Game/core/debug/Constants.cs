namespace Game.Core.Debug;

/// <summary>Shader parameter ids, computed once from their names: the fill of pads and zones, and the tutorial cut-out.</summary>
public static class Constants
{
    // First: static fields start in the order written, and the ids below fill it.
    private static readonly Dictionary<int, string> Names = new();

    public static readonly int FillParam = ParameterId("_FillAmount");
    public static readonly int TutorialUISoftness = ParameterId("_Softness");
    public static readonly int TutorialUIColor = ParameterId("_Color");
    public static readonly int TutorialUICutout = ParameterId("_CutoutSize");
    public static readonly int TutorialUICutoutPos = ParameterId("_CutoutPos");
    public static readonly int TutorialUISpriteTex = ParameterId("_SpriteTex");
    public static readonly int TutorialUISpriteSize = ParameterId("_SpriteSize");
    public static readonly int TutorialUIShapeType = ParameterId("_ShapeType");

    /// <summary>The parameter name behind an id, for materials that take names.</summary>
    public static string NameOf(int id) => Names.TryGetValue(id, out var n) ? n : string.Empty;

    // A stable hash (FNV-1a): the same name gives the same id in every run, unlike string.GetHashCode.
    private static int ParameterId(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }

            int id = (int)h;
            lock (Names)
            {
                Names[id] = name;
            }

            return id;
        }
    }
}
