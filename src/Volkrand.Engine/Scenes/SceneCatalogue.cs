namespace Volkrand.Engine.Scenes;

/// <summary>Scene names mapped to the code that builds them, and the build order that gives scenes their indices.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _buildOrder = new();

    /// <summary>Registers a scene; <paramref name="inBuild"/> appends it to the build order.</summary>
    public SceneCatalogue Add(string name, Action<Scene> builder, bool inBuild = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
        if (inBuild && !_buildOrder.Contains(name)) _buildOrder.Add(name);
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IReadOnlyList<string> BuildOrder => _buildOrder;

    public int BuildIndexOf(string name) => _buildOrder.IndexOf(name);

    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _buildOrder.Count ? _buildOrder[buildIndex] : null;

    internal Action<Scene>? BuilderOf(string name) => _builders.GetValueOrDefault(name);
}
