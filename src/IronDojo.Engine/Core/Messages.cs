using System.Reflection;

namespace IronDojo.Engine;

/// <summary>Calls an operation by name on every component of an object that has one, the way scenes talk to parts they only know by name.</summary>
public static class Messages
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Calls the parameterless operation <paramref name="method"/> on each enabled component of <paramref name="target"/> that has it.</summary>
    public static void SendMessage(this SceneObject target, string method)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled || Find(c.GetType(), method) is not { } info) continue;
            info.Invoke(c, null);
        }
    }

    /// <summary>The same, on the component's own object.</summary>
    public static void SendMessage(this Component target, string method) => target.gameObject.SendMessage(method);

    private static MethodInfo? Find(Type type, string method)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, method), out var info))
            {
                info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
                Cache[(type, method)] = info;
            }
            return info;
        }
    }
}
