using System.Net;
using System.Net.Sockets;
using System.Text;

namespace IronDojo.AdNetwork.Tests;

/// <summary>
/// An ad server that answers as a hostile one would: each path gets the reply the test chose, headers and body as
/// bytes, and a body may be a stream of a given length that is never held in memory. It records the paths asked.
/// </summary>
public sealed class HostileAdServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<NetworkStream, Task>> _replies = new(StringComparer.Ordinal);
    private readonly List<string> _asked = [];

    public HostileAdServer()
    {
        _listener.Start();
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = Task.Run(Serve);
    }

    public Uri BaseAddress { get; }

    public IReadOnlyList<string> Asked
    {
        get { lock (_asked) return _asked.ToArray(); }
    }

    /// <summary>Answers <paramref name="path"/> with a status, headers and a body.</summary>
    public void Reply(string path, int status, byte[] body, string headers = "", bool declareLength = true) => _replies[path] = async stream =>
    {
        var head = $"HTTP/1.1 {status} X\r\n{(declareLength ? $"Content-Length: {body.Length}\r\n" : "")}Connection: close\r\n{headers}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
    };

    public void Json(string path, string json) => Reply(path, 200, Encoding.UTF8.GetBytes(json), "Content-Type: application/json\r\n");

    /// <summary>
    /// Answers with some <paramref name="length"/> bytes, declared or not, written a chunk at a time: a filled answer
    /// whose headline runs on for all of them, so a client without a cap would take it whole.
    /// </summary>
    public void Flood(string path, long length, bool declareLength) => _replies[path] = async stream =>
    {
        var start = Encoding.ASCII.GetBytes("{\"fill\":true,\"creative\":\"c\",\"picture\":\"\",\"seconds\":5,\"headline\":\"");
        var end = Encoding.ASCII.GetBytes("\"}");
        long filler = Math.Max(0, length - start.Length - end.Length);
        var head = $"HTTP/1.1 200 OK\r\n{(declareLength ? $"Content-Length: {start.Length + filler + end.Length}\r\n" : "")}Connection: close\r\nContent-Type: application/json\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(start);
        var chunk = new byte[64 * 1024];
        chunk.AsSpan().Fill((byte)'A');
        for (long sent = 0; sent < filler; sent += chunk.Length) await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, filler - sent)));
        await stream.WriteAsync(end);
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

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
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) > 0) head.Append((char)one[0]);
                var text = head.ToString();
                int length = 0;
                foreach (var line in text.Split("\r\n"))
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                var body = new byte[length];
                for (int read = 0; read < length;) read += await stream.ReadAsync(body.AsMemory(read));
                var path = text.Split(' ')[1];
                lock (_asked) _asked.Add(path);
                if (_replies.TryGetValue(path, out var reply)) await reply(stream);
                else await stream.WriteAsync("HTTP/1.1 404 X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
            }
            catch (IOException)
            {
                // The client gave up on a reply it would not take: what the test wants.
            }
        }
    }
}
