namespace IronDojo.Engine;

/// <summary>
/// Objects a program keeps on a host beside the engine's own, one per type: the game's services live here, so they
/// die with the host like its clock and scenes do, and the engine never needs to know what they are.
/// </summary>
public sealed class HostExtensions
{
    private readonly Lock _gate = new();
    // Replaced whole on each add, so a read from any thread (a web request's continuation) walks a finished array
    // without taking the lock; a host keeps one or two, so the walk is as cheap as a field.
    private object[] _items = [];

    /// <summary>The object of type <typeparamref name="T"/> on this host, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var item in Volatile.Read(ref _items))
            if (item is T found) return found;
        return null;
    }

    /// <summary>Puts <paramref name="item"/> on this host.</summary>
    /// <exception cref="InvalidOperationException">The host already holds an object of that type.</exception>
    public void Add<T>(T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_gate)
        {
            if (Get<T>() != null) throw new InvalidOperationException($"The host already holds a {typeof(T).Name}.");
            Volatile.Write(ref _items, [.. _items, item]);
        }
    }

    /// <summary>The object of type <typeparamref name="T"/> on this host, made by <paramref name="make"/> and added when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (Get<T>() is { } existing) return existing;
        lock (_gate)
        {
            if (Get<T>() is { } added) return added;
            var item = make();
            Volatile.Write(ref _items, [.. _items, item]);
            return item;
        }
    }
}
