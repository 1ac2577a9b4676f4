using System.Reflection;

namespace IronDojo.Game;

/// <summary>
/// Paints the game's pictures and synthesizes its sounds ahead of need, on worker threads, so the main scene's build
/// finds them made instead of painting them on the main thread while the player waits. Each is made once whoever
/// asks first (a waiting builder gets the worker's result), so starting this early never changes what is drawn.
/// </summary>
public static class ArtWarmup
{
    private static readonly Type[] Sources = [typeof(Sounds), typeof(Icons), typeof(MatchIcons), typeof(PageArt)];

    /// <summary>Starts making every piece of art, at most <paramref name="threads"/> at a time.</summary>
    public static Task Start(int threads)
    {
        var pieces = Sources.SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Static)).ToArray();
        return Task.Run(() => Parallel.ForEach(pieces, new ParallelOptions { MaxDegreeOfParallelism = threads }, Make));
    }

    private static void Make(PropertyInfo piece)
    {
        try
        {
            piece.GetValue(null);
        }
        catch (TargetInvocationException)
        {
            // The builder that needs this piece meets the same fault on the main thread, where it is reported.
        }
    }
}
