namespace IronDojo.Engine;

/// <summary>A named set of root objects, made by a scene builder.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name) => this.name = name;

    public string name { get; }
    /// <summary>The host that loaded this scene; null for a scene built outside any host.</summary>
    public GameHost? host { get; internal set; }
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
        host?.MarkHierarchyDirty();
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

/// <summary>Static view of the current host's scenes: registering builders, loading by name, the active scene.</summary>
public static class SceneManager
{
    /// <summary>Registers the code that builds a scene on the current host. Registering the same name again replaces the builder.</summary>
    public static void Register(string name, Action<Scene> builder) => GameHost.Require("SceneManager.Register").Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => GameHost.Require("SceneManager.IsRegistered").Scenes.IsRegistered(name);

    /// <summary>Asks the host to load the scene at the start of the next frame.</summary>
    public static void LoadScene(string name) => GameHost.Require("SceneManager.LoadScene").RequestSceneLoad(name);

    public static Scene? activeScene => GameHost.Require("SceneManager.activeScene").ActiveScene;

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => GameHost.Require("SceneManager.DontDestroyOnLoad").KeepAcrossLoads(obj);
}
