/*
 * Starts and stops the processes of a scaling run on loopback: a PostgreSQL cluster, instances of
 * the service and HAProxy in front of them. The cluster gives the connection string an instance is
 * built with, and the instances' ports go into the balancer's configuration. The cluster and the
 * balancer start in their constructors, while an instance runs only after Start and is usable once
 * WaitReadyAsync returns. Commands that finish go through Run.Checked, which turns a non-zero exit
 * code into an exception; long-lived children are kept as Process objects. Disposing ends the
 * processes, and for the cluster also deletes its folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace IronDojo.Bench.Service;

/// <summary>Runs a program of the machine and says what it printed when it fails.</summary>
internal static class Run
{
    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>As root, PostgreSQL's programs run as the postgres user: the server refuses to run as root.</summary>
    public static string Checked(string program, params string[] args)
    {
        // As root the started program is runuser and the real one becomes an argument, so initdb
        // with -D turns into: runuser -u postgres -- initdb -D. The "--" keeps runuser from taking
        // the program's own options as its own.
        var info = new ProcessStartInfo(IsRoot ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (IsRoot)
        {
            foreach (var a in new[] { "-u", "postgres", "--", program }) info.ArgumentList.Add(a);
        }

        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang: a child that fills the unread pipe blocks and
        // never closes the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException(program + " failed (" + process.ExitCode.ToString(CultureInfo.InvariantCulture) + "): " + error + output.Result);
        return output.Result;
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port. The listener closes on return, which leaves the
    /// port for the program that is about to be given it.
    /// </summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Signal 15 is SIGTERM, which lets the process shut down in its own way, whereas Process.Kill
    /// sends SIGKILL on Linux. The result is dropped, so a process that is already gone raises no
    /// error here.
    /// </summary>
    public static void Terminate(Process process) => _ = NativeMethods.Kill(process.Id, 15);
}

internal static partial class NativeMethods
{
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static partial int Kill(int pid, int signal);
}

/// <summary>A throwaway PostgreSQL cluster in a temporary folder, on a free loopback port, with a password.</summary>
internal sealed class PostgresCluster : IDisposable
{
    /// <summary>
    /// Shared by initdb's password file and the connection string; the two must agree or logins
    /// fail.
    /// </summary>
    public const string Password = "bench-only-9f3c";

    private readonly string _bin;
    private readonly string _dir;

    public PostgresCluster()
    {
        // Version folders are tried in descending text order, 16 before 15 for example, and the
        // first whose bin holds initdb is used.
        _bin = Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => d, StringComparer.Ordinal)
            .Select(d => Path.Combine(d, "bin")).FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")))
            ?? throw new InvalidOperationException("No PostgreSQL under /usr/lib/postgresql (apt-get install postgresql).");
        _dir = Path.Combine(Path.GetTempPath(), "irondojo-scale-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
        var passwordFile = Path.Combine(_dir, "password");
        File.WriteAllText(passwordFile, Password + "\n");
        // Runs after the password file is written, so the recursive chown covers it too. Without
        // it, initdb running as postgres could neither read that file nor create the data folder.
        if (Run.IsRoot)
        {
            Process.Start("chown", ["-R", "postgres", _dir])!.WaitForExit();
        }

        // Start puts Port on the server's command line, so it has to be chosen first. It then
        // stays the same for the cluster's life, and connection strings remain valid across Stop
        // and Start.
        Port = Run.FreePort();
        Run.Checked(Path.Combine(_bin, "initdb"), "-D", DataDir, "-U", "postgres", "--auth=scram-sha-256", "--pwfile=" + passwordFile, "-E", "UTF8", "--no-sync");
        Start();
    }

    public int Port { get; }

    private string DataDir => Path.Combine(_dir, "data");

    public string ConnectionString(string database) =>
        string.Create(CultureInfo.InvariantCulture, $"Host=127.0.0.1;Port={Port};Username=postgres;Password={Password};Database={database}");

    /// <summary>
    /// Waits (-w) until the server is up, so callers can connect on return. With -l the server
    /// writes to its log file rather than to the pipes that Checked reads to their end, which would
    /// otherwise stay open as long as the server runs. The Unix socket goes into the cluster's own
    /// folder (-k).
    /// </summary>
    public void Start() => Run.Checked(Path.Combine(_bin, "pg_ctl"), "-D", DataDir, "-l", Path.Combine(_dir, "server.log"), "-w", "-o",
        string.Create(CultureInfo.InvariantCulture, $"-p {Port} -k {_dir} -c listen_addresses=127.0.0.1 -c max_connections=300"), "start");

    /// <summary>A fast stop: sessions are cut at once, as when the server's machine goes away.</summary>
    public void Stop() => Run.Checked(Path.Combine(_bin, "pg_ctl"), "-D", DataDir, "-m", "fast", "-w", "stop");

    public void Dispose()
    {
        // The server has to be down before its folder is deleted. If it was stopped earlier,
        // pg_ctl exits with an error, which Checked throws and the catch absorbs.
        try
        {
            Stop();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }

        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>One instance of the service as its own process, as an operator runs it, its output in a log file.</summary>
internal sealed class ServiceInstance : IDisposable
{
    private readonly string _dll;
    private readonly string _connectionString;
    private readonly string _log;
    private readonly string _data;
    /// <summary>
    /// Null before Start and again after a completed StopAsync; StopAsync and Dispose both rely on
    /// this to know whether there is a process to end.
    /// </summary>
    private Process? _process;

    /// <summary>
    /// Null leaves the instance free to run on any core.
    /// </summary>
    private readonly int? _core;

    /// <summary>With <paramref name="core"/>, the instance runs on that core alone, as on a machine of its own of one core.</summary>
    public ServiceInstance(string dll, string connectionString, string folder, int index, int? core)
    {
        _core = core;
        _dll = dll;
        _connectionString = connectionString;
        Port = Run.FreePort();
        _log = Path.Combine(folder, "instance-" + index.ToString(CultureInfo.InvariantCulture) + ".log");
        _data = Path.Combine(folder, "data-" + index.ToString(CultureInfo.InvariantCulture));
        Client = new HttpClient { BaseAddress = new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}/")), Timeout = TimeSpan.FromSeconds(10) };
    }

    public int Port { get; }

    public HttpClient Client { get; }

    public void Start()
    {
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // The shell is there to append both output streams to the log. Because of exec, the shell
        // is replaced and _process.Id becomes the service's own, so SIGTERM reaches it directly.
        // $4 is unquoted on purpose: "taskset -c 2" splits into three words and an empty value
        // vanishes, while the quoted paths may contain spaces.
        info.ArgumentList.Add("exec $4 dotnet \"$0\" --port \"$1\" --data \"$2\" --log text >> \"$3\" 2>&1");
        var pin = _core is { } core ? "taskset -c " + core.ToString(CultureInfo.InvariantCulture) : "";
        // The order matters: after -c and the script, sh numbers these from $0, so the dll is $0,
        // the port $1, the data folder $2, the log $3 and the pin $4.
        foreach (var a in new[] { _dll, Port.ToString(CultureInfo.InvariantCulture), _data, _log, pin }) info.ArgumentList.Add(a);
        // The password goes in the environment, where other users of the machine cannot read it off the command line.
        info.Environment["IRONDOJO_SERVICE_DATABASE"] = _connectionString;
        info.Environment["IRONDOJO_SERVICE_DRAINSECONDS"] = "1.5";
        info.Environment["IRONDOJO_SERVICE_POLLMILLISECONDS"] = "500";
        info.Environment["DOTNET_TieredPGO"] = "1";
        _process = Process.Start(info)!;
    }

    /// <summary>
    /// Polls about every 100 ms until the service answers 200. A refused connection, a timed-out
    /// request and any other status all count as not ready yet. The deadline is checked after a
    /// failed try, so there is at least one request even with a zero limit.
    /// </summary>
    public async Task WaitReadyAsync(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            try
            {
                using var reply = await Client.GetAsync("health/ready");
                if (reply.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            catch (TaskCanceledException)
            {
            }

            if (DateTime.UtcNow > deadline) throw new TimeoutException("Instance on port " + Port.ToString(CultureInfo.InvariantCulture) + " not ready; see " + _log);
            await Task.Delay(100);
        }
    }

    /// <summary>SIGTERM, as an orchestrator stops it; returns once the process is gone.</summary>
    public async Task StopAsync()
    {
        // Makes a call before Start, or a second call, do nothing.
        if (_process is null) return;
        Run.Terminate(_process);
        // If the process outlives 40 seconds, the wait throws and _process stays set, so Dispose
        // can still kill it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(40));
        await _process.WaitForExitAsync(limit.Token);
        _process.Dispose();
        _process = null;
    }

    public void Dispose()
    {
        if (_process is not null && !_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process?.Dispose();
        Client.Dispose();
    }
}

/// <summary>HAProxy in front of the instances, from the same template as the sample in deploy/.</summary>
internal sealed class Balancer : IDisposable
{
    private readonly Process _process;

    public Balancer(string folder, IReadOnlyList<int> instancePorts)
    {
        Port = Run.FreePort();
        var config = Path.Combine(folder, "haproxy.cfg");
        File.WriteAllText(config, Config(Port, instancePorts));
        var info = new ProcessStartInfo("haproxy") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -db keeps HAProxy in the foreground, so _process is the balancer itself and killing it
        // in Dispose ends it.
        foreach (var a in new[] { "-db", "-f", config }) info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("haproxy did not start (apt-get install haproxy)");
        // Output is discarded but must still be read, or HAProxy could block on a full pipe. Of
        // the error stream only ALERT lines are shown.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("ALERT", StringComparison.Ordinal)) Console.Error.WriteLine("haproxy: " + line);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Port { get; }

    /// <summary>
    /// The balancer sends traffic to the ready instances; when none is ready (the database is down for all), to every
    /// live one, which still serves the tables it has read and refuses the rest at once with 503.
    /// </summary>
    public static string Config(int port, IReadOnlyList<int> instancePorts)
    {
        var servers = string.Join("\n", instancePorts.Select((p, i) => string.Create(CultureInfo.InvariantCulture, $"    server i{i + 1} 127.0.0.1:{p}")));
        // With two dollar signs only double braces are filled in, so the single braces of
        // HAProxy's nbsrv condition pass through as text.
        return string.Create(CultureInfo.InvariantCulture, $$"""
            global
                maxconn 4096
                nbthread 4

            defaults
                mode http
                timeout connect 2s
                timeout client 30s
                timeout server 30s
                timeout queue 10s
                timeout http-keep-alive 10s
                option http-keep-alive
                option http-buffer-request
                option redispatch 1
                retries 3
                retry-on conn-failure empty-response junk-response
                default-server inter 250ms fall 2 rise 2 maxconn 48 check

            frontend publisher
                bind 127.0.0.1:{{port}}
                use_backend ready if { nbsrv(ready) gt 0 }
                default_backend live

            backend ready
                balance leastconn
                option httpchk GET /health/ready
                http-check expect status 200
            {{servers}}

            backend live
                balance leastconn
                option httpchk GET /health/live
                http-check expect status 200
            {{servers}}

            """);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
