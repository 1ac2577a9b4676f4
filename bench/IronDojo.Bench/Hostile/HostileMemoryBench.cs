using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using IronDojo.AdNetwork;
using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Bench.Hostile;

/// <summary>
/// Peak memory of the game's ad client, picture loader and ad server when what they read is hostile: each case runs in
/// a process of its own (the peak never falls), and is set against the same work on a normal reply. Each must stay
/// within 50 MB of its normal run.
/// </summary>
public static class HostileMemoryBench
{
    private const long AllowedMegabytes = 50;

    private static readonly (string Name, string Baseline)[] Cases =
    [
        ("normal creative", ""),
        ("400 MB ad reply, declared", "normal creative"),
        ("400 MB ad reply, undeclared", "normal creative"),
        ("600 MB creative", "normal creative"),
        ("16000x16000 JPEG creative", "normal creative"),
        ("normal promotion picture", ""),
        ("16000x16000 JPEG promotion picture", "normal promotion picture"),
        ("normal profiles", ""),
        ("158 MB profiles", "normal profiles"),
    ];

    public static int Run()
    {
        var peaks = new Dictionary<string, long>(StringComparer.Ordinal);
        int failed = 0;
        Console.WriteLine("case                                  peak MB   normal MB   over normal   result");
        foreach (var (name, baseline) in Cases)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(HostileMemoryBench).Assembly.Location);
            info.ArgumentList.Add("hostile-memory-case");
            info.ArgumentList.Add(name);
            // The profiles are written here, so the case's own peak is the service's reading of them alone.
            string? folder = name.Contains("profiles", StringComparison.Ordinal) ? WriteProfiles(name.StartsWith("158", StringComparison.Ordinal)) : null;
            if (folder != null) info.ArgumentList.Add(folder);
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (folder != null) Directory.Delete(folder, recursive: true);
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith("peak ", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line is null)
            {
                Console.WriteLine($"{name,-36}  failed (exit {p.ExitCode}): {output.Trim()}");
                failed++;
                continue;
            }
            long peak = long.Parse(line.Split(' ')[1].TrimEnd(';'), CultureInfo.InvariantCulture);
            peaks[name] = peak;
            if (baseline.Length == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-36}  {peak / 1048576.0,7:F1}"));
                continue;
            }
            long over = peak - peaks[baseline];
            bool ok = over <= AllowedMegabytes << 20;
            if (!ok) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-36}  {peak / 1048576.0,7:F1}   {peaks[baseline] / 1048576.0,9:F1}   {over / 1048576.0,11:F1}   {(ok ? "ok" : "OVER")}  ({line[(line.IndexOf(';') + 1)..].Trim()})"));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One case, in this process; prints "peak BYTES; what came of it".</summary>
    public static async Task<int> RunCase(string name, string? folder)
    {
        using var stub = new Stub();
        string outcome;
        if (folder != null)
        {
            outcome = await Profiles(folder);
        }
        else if (name.Contains("promotion", StringComparison.Ordinal))
        {
            stub.Serve("/picture.jpg", Jpeg(name.StartsWith("16000", StringComparison.Ordinal) ? 16000 : 960, name.StartsWith("16000", StringComparison.Ordinal) ? 16000 : 540));
            var reply = await IronDojo.Engine.WebRequest.GetTexture(stub.Base + "picture.jpg");
            outcome = reply.isSuccess ? $"decoded {reply.texture!.width}x{reply.texture.height}" : "refused: " + reply.error;
        }
        else
        {
            const string fill = """{"fill":true,"creative":"full-1","headline":"Dojo","picture":"/ads/v1/creatives/full-1.jpg","seconds":5,"token":"t"}""";
            switch (name)
            {
                case "400 MB ad reply, declared":
                    stub.Flood("/ads/v1/request", 400L << 20, declare: true);
                    break;
                case "400 MB ad reply, undeclared":
                    stub.Flood("/ads/v1/request", 400L << 20, declare: false);
                    break;
                default:
                    stub.Serve("/ads/v1/request", Encoding.UTF8.GetBytes(fill));
                    break;
            }
            if (name == "600 MB creative") stub.Flood("/ads/v1/creatives/full-1.jpg", 600L << 20, declare: false);
            else if (name.StartsWith("16000", StringComparison.Ordinal)) stub.Serve("/ads/v1/creatives/full-1.jpg", Jpeg(16000, 16000));
            else stub.Serve("/ads/v1/creatives/full-1.jpg", Jpeg(960, 540));
            using var connection = new AdServerConnection(new Uri(stub.Base), TimeSpan.FromSeconds(60));
            var (creative, error) = await connection.RequestAsync("dojoads-pub-1234567890123456/1234567890", AdFormat.Interstitial, new AdRequest(), new RequestConfiguration());
            // The window decodes what the client took; a normal creative is decoded here the same way.
            if (creative != null && PictureLimits.Problem(creative.Picture) == null) _ = Texture2D.Decode(creative.Picture);
            outcome = creative != null ? $"loaded, {creative.Picture.Length} bytes of picture" : "failed load: " + error!.Message;
        }
        Console.WriteLine($"peak {PeakBytes()}; {outcome}");
        return 0;
    }

    /// <summary>A data folder whose profiles file names a few units, or some 158 MB of them.</summary>
    private static string WriteProfiles(bool huge)
    {
        var dir = Path.Combine(Path.GetTempPath(), "irondojo-hostile-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, AdServer.AdsFolder, AdServer.ProfilesFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 16);
        file.Write("{\"default\":{\"fillRate\":1,\"latencyMs\":0},\"units\":{");
        int units = huge ? 2_340_000 : 3;
        for (int i = 0; i < units; i++)
        {
            if (i > 0) file.Write(',');
            file.Write("\"dojoads-pub-");
            file.Write(i.ToString("D16", CultureInfo.InvariantCulture));
            file.Write('/');
            file.Write(i.ToString("D10", CultureInfo.InvariantCulture));
            file.Write("\":{\"fillRate\":1,\"latencyMs\":0}");
        }
        file.Write("}}");
        return dir;
    }

    private static async Task<string> Profiles(string dir)
    {
        long size = new FileInfo(Path.Combine(dir, AdServer.AdsFolder, AdServer.ProfilesFile)).Length;
        await using var server = await PublisherServer.StartOnLoopbackAsync(dir, new PublisherServerOptions { SeedDefaults = false });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        int fills = 0;
        for (int i = 0; i < 50; i++)
        {
            using var reply = await http.PostAsync(AdServer.RequestPath.TrimStart('/'), new FormUrlEncodedContent([new("unit", "dojoads-pub-0000000000000001/0000000001"), new("format", "Banner")]));
            if ((await reply.Content.ReadAsStringAsync()).Contains("\"fill\":true", StringComparison.Ordinal)) fills++;
        }
        return $"{size / 1048576.0:F0} MB file, {fills} of 50 requests filled";
    }

    /// <summary>A real JPEG whose frame header claims the given size (the pixels are a 64 x 64 picture's).</summary>
    private static byte[] Jpeg(int width, int height)
    {
        if (width <= 2048) return DefaultDataSet.Draw(DefaultDataSet.Games[0], width, height);
        var jpeg = DefaultDataSet.Draw(DefaultDataSet.Games[0], 64, 64);
        for (int i = 2; i + 9 < jpeg.Length; i++)
        {
            if (jpeg[i] != 0xFF || jpeg[i + 1] is not (0xC0 or 0xC2)) continue;
            (jpeg[i + 5], jpeg[i + 6], jpeg[i + 7], jpeg[i + 8]) = ((byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width);
            break;
        }
        return jpeg;
    }

    /// <summary>The process's peak resident memory (VmHWM), in bytes.</summary>
    private static long PeakBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return Process.GetCurrentProcess().PeakWorkingSet64;
    }

    /// <summary>A loopback server that answers each path with chosen bytes, or a flood it never holds in memory.</summary>
    private sealed class Stub : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Dictionary<string, Func<NetworkStream, Task>> _replies = new(StringComparer.Ordinal);
        private readonly CancellationTokenSource _stop = new();

        public Stub()
        {
            _listener.Start();
            Base = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
            _ = Task.Run(Accept);
        }

        public string Base { get; }

        public void Serve(string path, byte[] body) => _replies[path] = async s =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            await s.WriteAsync(body);
        };

        /// <summary>A filled answer whose headline runs on for <paramref name="length"/> bytes (or that many bytes of picture).</summary>
        public void Flood(string path, long length, bool declare) => _replies[path] = async s =>
        {
            var start = Encoding.ASCII.GetBytes("{\"fill\":true,\"creative\":\"c\",\"picture\":\"\",\"seconds\":5,\"headline\":\"");
            var end = "\"}"u8.ToArray();
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{(declare ? $"Content-Length: {length + start.Length + end.Length}\r\n" : "")}Connection: close\r\n\r\n"));
            await s.WriteAsync(start);
            var chunk = new byte[64 * 1024];
            chunk.AsSpan().Fill((byte)'A');
            for (long sent = 0; sent < length; sent += chunk.Length) await s.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, length - sent)));
            await s.WriteAsync(end);
        };

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }

        private async Task Accept()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var s = client.GetStream();
                            var head = new StringBuilder();
                            var one = new byte[1];
                            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await s.ReadAsync(one) > 0) head.Append((char)one[0]);
                            int length = 0;
                            foreach (var l in head.ToString().Split("\r\n"))
                                if (l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(l[15..].Trim(), CultureInfo.InvariantCulture);
                            var body = new byte[length];
                            for (int read = 0; read < length;) read += await s.ReadAsync(body.AsMemory(read));
                            var path = head.ToString().Split(' ')[1];
                            if (_replies.TryGetValue(path, out var reply)) await reply(s);
                            else await s.WriteAsync("HTTP/1.1 404 X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
                        }
                        catch (IOException)
                        {
                        }
                    }
                });
            }
        }
    }
}
