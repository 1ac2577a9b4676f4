namespace IronDojo.Engine;

/// <summary>A named set of root objects, made by a scene builder.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> roots => _roots;

    /// <summary>Creates a root object of this scene.</summary>
    public SceneObject CreateRoot(string objectName)
    {
        var obj = new SceneObject(objectName);
        AddRoot(obj);
        return obj;
    }

    public void AddRoot(SceneObject obj)
    {
        if (obj.parent != null) obj.SetParent(null);
        obj._rootScene?.RemoveRoot(obj);
        obj._rootScene = this;
        _roots.Add(obj);
        GameHost.Current?.MarkHierarchyDirty();
        if (isLoaded) obj.RefreshLifecycle();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.Remove(obj)) obj._rootScene = null;
    }

    public SceneObject? Find(string fullPath)
    {
        int slash = fullPath.IndexOf('/');
        string first = slash < 0 ? fullPath : fullPath[..slash];
        foreach (var root in _roots)
        {
            if (root.name != first) continue;
            if (slash < 0) return root;
            var found = root.Find(fullPath[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>Scenes are built by code and loaded by name; loading one replaces the current one.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();

    /// <summary>Registers the code that builds a scene. Registering the same name again replaces the builder.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        lock (Builders) Builders[name] = builder;
    }

    public static bool IsRegistered(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    internal static Action<Scene>? GetBuilder(string name)
    {
        lock (Builders) return Builders.TryGetValue(name, out var b) ? b : null;
    }

    /// <summary>Asks the host to load the scene at the start of the next frame.</summary>
    public static void LoadScene(string name) => GameHost.Current?.RequestSceneLoad(name);

    public static Scene? activeScene => GameHost.Current?.ActiveScene;

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => GameHost.Current?.KeepAcrossLoads(obj);
}
