namespace IronDojo.Engine;

/// <summary>The named object makers of one host, instantiated by name at run time (for example a self-removing click sound).</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> _makers = new(StringComparer.Ordinal);
    private readonly GameHost _host;

    internal ResourceRegistry(GameHost host) => _host = host;

    public void Register(string name, Func<SceneObject> maker)
    {
        lock (_makers) _makers[name] = maker;
    }

    /// <summary>Makes the named object as a root of the host's active scene; null with a log line when the name is unknown.</summary>
    public SceneObject? Instantiate(string name)
    {
        Func<SceneObject>? maker;
        lock (_makers) _makers.TryGetValue(name, out maker);
        if (maker == null)
        {
            _host.Log.Write($"No resource named '{name}'.");
            return null;
        }
        var obj = maker();
        _host.ActiveScene?.AddRoot(obj);
        return obj;
    }
}
