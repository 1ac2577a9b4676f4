using System.Net;
using System.Net.Sockets;
using System.Text;

namespace IronDojo.Engine.Tests;

/// <summary>
/// A bare HTTP server on a loopback address that answers every request with a reply chosen by its path, and records
/// what it was asked (method, path, body), so a test can tell which server a request reached and how.
/// </summary>
public sealed class LoopbackStub : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<string, string> _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    /// <param name="reply">From the request's path to the whole reply text (status line, headers and body).</param>
    public LoopbackStub(IPAddress address, Func<string, string> reply)
    {
        _reply = reply;
        _listener = new TcpListener(address, 0);
        _listener.Start();
        var end = (IPEndPoint)_listener.LocalEndpoint;
        origin = $"http://{end.Address}:{end.Port}";
        _ = Task.Run(Serve);
    }

    /// <summary>"http://address:port", without a closing slash.</summary>
    public string origin { get; }

    /// <summary>"METHOD path body" of each request so far.</summary>
    public IReadOnlyList<string> requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    public static string Reply(int status, string body = "", string headers = "") =>
        $"HTTP/1.1 {status} X\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n{headers}\r\n{body}";

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var first = await reader.ReadLineAsync() ?? "";
            int length = 0;
            for (string? h; !string.IsNullOrEmpty(h = await reader.ReadLineAsync());)
                if (h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(h[15..].Trim());
            var body = new char[length];
            for (int read = 0; read < length;) read += await reader.ReadAsync(body.AsMemory(read));
            var parts = first.Split(' ');
            lock (_requests) _requests.Add(parts[0] + " " + parts[1] + " " + new string(body));
            var bytes = Encoding.UTF8.GetBytes(_reply(parts[1]));
            await stream.WriteAsync(bytes);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
