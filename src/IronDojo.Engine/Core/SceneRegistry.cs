namespace IronDojo.Engine;

/// <summary>The scene builders of one host, by name. Two hosts may register the same name for different scenes.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    /// <summary>Registers the code that builds a scene. Registering the same name again replaces the builder.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        lock (_builders) _builders[name] = builder;
    }

    public bool IsRegistered(string name)
    {
        lock (_builders) return _builders.ContainsKey(name);
    }

    internal Action<Scene>? GetBuilder(string name)
    {
        lock (_builders) return _builders.TryGetValue(name, out var b) ? b : null;
    }
}
