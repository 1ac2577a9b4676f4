using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// A named node of a scene: transform, children and components. Activation follows the usual rule:
/// an object takes part in the frame only when it and every parent are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string name;
    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    public Quaternion localRotation = Quaternion.Identity;
    /// <summary>Free-form label, e.g. "MainCamera"; not used by the engine except for lookups.</summary>
    public string tag = "";
    /// <summary>The physics layer, 0 to 31; ray casts test the layers their mask names.</summary>
    public int layer;

    public SceneObject(string name, SceneObject? parent = null)
    {
        this.name = name;
        if (parent != null) SetParent(parent);
    }

    public SceneObject? parent { get; private set; }
    public IReadOnlyList<SceneObject> children => _children;
    public IReadOnlyList<Component> components => _components;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeSelf && (parent == null || parent.activeInHierarchy);
    public bool isDestroyed { get; private set; }

    /// <summary>The scene this object's root belongs to, or null while it is detached.</summary>
    public Scene? scene => parent != null ? parent.scene : _rootScene;
    internal Scene? _rootScene;

    public string path => parent == null ? name : parent.path + "/" + name;

    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parent) return;
        bool wasLive = IsInLoadedScene && activeInHierarchy;
        var oldHost = scene?.host;
        parent?._children.Remove(this);
        if (parent == null) _rootScene?.RemoveRoot(this);
        parent = newParent;
        newParent?._children.Add(this);
        oldHost?.MarkHierarchyDirty();
        MarkHostDirty();
        if (wasLive || (IsInLoadedScene && activeInHierarchy)) RefreshLifecycle();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        MarkHostDirty();
        RefreshLifecycle();
    }

    internal bool IsInLoadedScene => scene is { isLoaded: true };

    private void MarkHostDirty() => scene?.host?.MarkHierarchyDirty();

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.gameObject = this;
        _components.Add(component);
        MarkHostDirty();
        if (IsInLoadedScene) component.RefreshLifecycle();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) into.Add(t);
        foreach (var child in _children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Finds a descendant by a relative path such as "MainPage/Title".</summary>
    public SceneObject? Find(string relativePath)
    {
        SceneObject? current = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current!._children)
                if (child.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds an object by its full path from the roots of the loaded scenes ("Canvas/MainPage/Title").</summary>
    public static SceneObject? FindByPath(string fullPath) => GameHost.Require("SceneObject.FindByPath").FindByPath(fullPath);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector3 WorldPosition => Vector3.Transform(Vector3.Zero, WorldMatrix);

    /// <summary>Removes the object and its subtree from the scene, telling every live component first.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        var host = scene?.host;
        foreach (var child in _children.ToArray()) child.Destroy();
        foreach (var c in _components) c.DestroyInternal();
        isDestroyed = true;
        if (parent != null) parent._children.Remove(this);
        else _rootScene?.RemoveRoot(this);
        parent = null;
        _rootScene = null;
        host?.MarkHierarchyDirty();
    }

    internal void RefreshLifecycle()
    {
        foreach (var c in _components.ToArray()) c.RefreshLifecycle();
        foreach (var child in _children.ToArray()) child.RefreshLifecycle();
    }

    public override string ToString() => path;
}
