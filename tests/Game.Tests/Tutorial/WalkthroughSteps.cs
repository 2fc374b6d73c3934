using Newtonsoft.Json.Linq;

namespace Game.Tests.Tutorial;

/// <summary>The authored walkthrough's step ids by step name, so a save can be set just past a step's gate.</summary>
public static class WalkthroughSteps
{
    private static readonly Dictionary<string, int> Ids = Load();

    /// <summary>The id of the step in content/tutorials/&lt;name&gt;.json.</summary>
    public static int Id(string name) => Ids.TryGetValue(name, out int id) ? id : throw new KeyNotFoundException("no tutorial step " + name);

    /// <summary>The id of the last step: a save at this index has finished the tutorial.</summary>
    public static int Last => Ids.Values.Max();

    public static int Count => Ids.Count;

    private static Dictionary<string, int> Load()
    {
        var ids = new Dictionary<string, int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "tutorials"), "*.json"))
        {
            ids[Path.GetFileNameWithoutExtension(file)] = (int)JObject.Parse(File.ReadAllText(file))["TutorialID"]!;
        }

        return ids;
    }
}
