namespace Engine;

/// <summary>
/// Named sorting layers in draw order ("Default" first, then as added). Renderers on a later layer
/// draw over those on an earlier one; within a layer the sorting order decides.
/// </summary>
public static class SortingLayer
{
    private static readonly List<string> Names = new() { "Default" };

    public static IReadOnlyList<string> Layers => Names;

    /// <summary>Adds a layer after the existing ones (no-op when it exists) and returns its position.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var index = Names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        Names.Add(name);
        return Names.Count - 1;
    }

    /// <summary>The draw position of a layer; unknown names are added at the end.</summary>
    public static int GetLayerValueFromName(string name) => Add(name);

    public static string NameOf(int value) => (uint)value < (uint)Names.Count ? Names[value] : "Default";
}
