namespace Engine.UI;

/// <summary>One button of the debug panel: a parameterless operation of an option container.</summary>
public sealed class DebugOption
{
    public DebugOption(string name, string category, Action invoke)
    {
        Name = name;
        Category = category;
        Invoke = invoke;
    }

    /// <summary>The operation's own name, also the button's object name after "Option_".</summary>
    public string Name { get; }

    /// <summary>The group the panel lists it under.</summary>
    public string Category { get; }

    public Action Invoke { get; }

    /// <summary>The name as the panel shows it: words split at capitals and digits ("Add500Gold" reads "Add 500 Gold").</summary>
    public string Label => DebugOptions.Readable(Name);
}
