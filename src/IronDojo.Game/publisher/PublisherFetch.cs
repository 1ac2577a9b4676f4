using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// One fetch of the kit from the publisher's service: a form post that gives up after a timeout and refuses a reply
/// over its cap, then reads the reply, publishes what it read and announces the outcome. The settings and the
/// catalogue differ only in what they post, how they read and whom they tell.
/// </summary>
internal sealed record PublisherFetch(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, float TimeoutSeconds, int MaxReplyBytes)
{
    /// <summary>The reply and the completion are logged only in development (the catalogue is long).</summary>
    public bool LogsOnlyInDevelopment { get; init; }

    /// <summary>Told of the request as soon as it is under way.</summary>
    public Action<Task>? Started { get; init; }

    /// <summary>Starts the log line written before the body once the reply was read.</summary>
    public required string CompletedLog { get; init; }

    /// <param name="read">Reads a reply body into the fetch's holder; a body containing "Not Found" is not read and the
    /// holder is published as it stands.</param>
    /// <param name="publish">Makes the holder the shared value.</param>
    /// <param name="announce">Tells the listeners "Success" or the request's error. A reply that cannot be read is
    /// logged and not announced, so listeners keep what they had.</param>
    public IEnumerator Run(Action<string> read, Action publish, Action<string> announce)
    {
        var request = WebRequest.PostForm(Url, Fields, TimeSpan.FromSeconds(TimeoutSeconds), MaxReplyBytes);
        Started?.Invoke(request);
        yield return new WaitForTask(request);

        var reply = request.Result;
        var body = reply.text;
        bool verbose = !LogsOnlyInDevelopment || Application.isDevelopment;
        if (verbose)
        {
            Log.Write("Response:" + body);
        }

        if (!reply.isSuccess)
        {
            Log.Write(reply.error!);
            announce(reply.error!);
            yield break;
        }

        if (!body.Contains("Not Found", StringComparison.Ordinal))
        {
            try
            {
                read(body);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Write(e.Message);
                yield break;
            }
        }

        if (verbose)
        {
            Log.Write(CompletedLog + body);
        }

        publish();
        announce("Success");
    }

    /// <summary>
    /// Calls each listener of <paramref name="listeners"/> with <paramref name="msg"/>; one that fails is logged as
    /// "<paramref name="what"/> listener Type.Method failed: ..." and the others still hear it.
    /// </summary>
    public static void Announce<TListener>(TListener? listeners, string what, string msg, Action<TListener, string> call)
        where TListener : Delegate
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<TListener>())
        {
            try
            {
                call(listener, msg);
            }
            catch (Exception e)
            {
                Log.Write(what + " listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name + " failed: " + e.Message);
            }
        }
    }
}
