namespace Engine.Scene;

/// <summary>
/// The scenes the game can load, by name. Names are checked against this table and never become
/// file paths, so a stored or typed name cannot reach outside the content.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameScene>> m_Builders = new(StringComparer.Ordinal);

    /// <summary>Registers a scene: <paramref name="build"/> fills a fresh scene with its objects.</summary>
    public void Register(string name, Action<GameScene> build)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A scene needs a name.", nameof(name));
        }
        m_Builders[name] = build;
    }

    public bool Contains(string name) => m_Builders.ContainsKey(name);

    public IEnumerable<string> names => m_Builders.Keys;

    internal Action<GameScene> Get(string name)
    {
        if (!m_Builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        return build;
    }
}
