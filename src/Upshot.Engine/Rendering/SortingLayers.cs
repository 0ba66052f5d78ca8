namespace Upshot.Engine;

/// <summary>Named sorting layers, drawn in the order they are listed (later above earlier).</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> names = [Default];

    public IReadOnlyList<string> Names => names;

    /// <summary>Adds a layer above all the others, if it is not there yet.</summary>
    public void Add(string name)
    {
        if (!names.Contains(name))
        {
            names.Add(name);
        }
    }

    /// <summary>Index of the layer; unknown names fall back to the default layer.</summary>
    public int IndexOf(string name)
    {
        var i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}
