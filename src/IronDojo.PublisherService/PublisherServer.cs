using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.WebUtilities;
using Prometheus;

namespace IronDojo.PublisherService;

/// <summary>How a <see cref="PublisherServer"/> runs.</summary>
public sealed class PublisherServerOptions
{
    /// <summary>Write the shipped data set into the store where it is missing.</summary>
    public bool SeedDefaults { get; init; } = true;

    /// <summary>Receives one line per request and per problem; null keeps the service quiet.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Stop on Ctrl+C and SIGTERM. Only the standalone program wants this: embedded in the game, the service must
    /// neither swallow the player's Ctrl+C nor stop behind the game's back.
    /// </summary>
    public bool HandleConsoleSignals { get; init; }

    /// <summary>A stock ad-serving profile ("normal", "nofill", "slow", "flaky") for every unit; null serves the store's.</summary>
    public string? AdProfile { get; init; }

    /// <summary>A PostgreSQL connection string: the store every instance shares. Null keeps the data folder's files.</summary>
    public string? ConnectionString { get; init; }

    /// <summary>How often an instance on a database looks for changed tables, pictures and profiles.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// On a stop, how long the readiness check says "draining" while requests are still served, so a load balancer
    /// stops sending new ones before the port closes. Zero for the game, which nobody balances.
    /// </summary>
    public TimeSpan DrainTime { get; init; }

    /// <summary>On a stop, how long requests in flight may take to finish.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The key that signs the ad fills' tokens (16 bytes or more); null takes the store's own, made once per store.</summary>
    public byte[]? AdTokenKey { get; init; }

    /// <summary>The framework's logging (a request line each, the service's problems); null logs nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}

/// <summary>
/// The publisher's web service: remote settings, the games catalogue and the promotion pictures, and the ad server,
/// served over plain HTTP from a store: the files of a data folder, or a PostgreSQL database that several instances
/// share behind a load balancer. Runs as its own program or embedded in the game.
/// </summary>
public sealed class PublisherServer : IAsyncDisposable
{
    public const string SettingsPath = "/zelt/mobile/db/getgamesettings.php";
    public const string CataloguePath = "/zelt/mobile/db/getmoregames.php";
    public const string PicturesPath = "/mobilegames/datagames/imgads/";
    public const string NotFoundBody = "Not Found";

    /// <summary>The process runs and serves; says nothing about the store.</summary>
    public const string LivePath = "/health/live";

    /// <summary>The store answers and the instance is not stopping: send it traffic.</summary>
    public const string ReadyPath = "/health/ready";

    /// <summary>The Prometheus text page.</summary>
    public const string MetricsPath = "/metrics";

    /// <summary>Pictures change only when the publisher replaces a file: a day, then revalidate.</summary>
    public const string PictureCacheControl = "public, max-age=86400";

    /// <summary>Settings and the catalogue may change any time: five minutes, then revalidate.</summary>
    public const string TableCacheControl = "public, max-age=300, must-revalidate";

    /// <summary>
    /// Connections served at once: a guard against running out of handles, not a share of service. Slow clients are
    /// cut off by the header timeout and the minimum data rates, so a few hundred idle sockets never keep a player out.
    /// </summary>
    public const int MaxConnections = 10_000;

    /// <summary>Connections the port queues while the server is not yet taking them (the system may lower it).</summary>
    private const int ListenBacklog = 4096;

    /// <summary>Where a request's problem line waits for the request's log line.</summary>
    private const string DetailKey = "irondojo.detail";

    /// <summary>Where a table reply's validator, worked out once per reply text, waits for the validator's middleware.</summary>
    private const string TagKey = "irondojo.tag";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<JsonObject, string> RowReplies = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> ReplyTags = new();

    /// <summary>A strong validator of a reply's bytes: the first half of their SHA-256.</summary>
    private static string TagOf(ReadOnlySpan<byte> body) => "\"" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(body), 0, 16) + "\"";

    private readonly CancellationTokenSource _lifetime = new();
    private WebApplication? _app;
    private int _stopped;
    private volatile bool _draining;

    private PublisherServer(PublisherData data, Uri baseAddress)
    {
        Data = data;
        BaseAddress = baseAddress;
    }

    /// <summary>The bound address, for example "http://127.0.0.1:40123/" (always ending in "/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>The data folder (with a database, only the folder named at start; nothing is written there).</summary>
    public PublisherData Data { get; }

    /// <summary>Where the tables, pictures, profiles and ad events live.</summary>
    public IPublisherStore Store { get; private set; } = null!;

    /// <summary>The ad server: its profiles and its record of impressions, clicks and rewards.</summary>
    public AdServer Ads { get; private set; } = null!;

    /// <summary>The figures the metrics page shows.</summary>
    public ServiceMetrics Metrics { get; } = new();

    /// <summary>Completes once the server answers requests (faulted when it could not start).</summary>
    public Task Started { get; private set; } = Task.CompletedTask;

    /// <summary>Completes once the default pictures are in the store (at once when seeding is off).</summary>
    public Task PicturesSeeded { get; private set; } = Task.CompletedTask;

    /// <summary>Base address of the settings and catalogue scripts, ending in "/zelt/mobile/db/".</summary>
    public string DbLink => new Uri(BaseAddress, "zelt/mobile/db/").ToString();

    /// <summary>Base address of the promotion pictures, ending in "/mobilegames/datagames/imgads/".</summary>
    public string ImageLink => new Uri(BaseAddress, "mobilegames/datagames/imgads/").ToString();

    /// <summary>
    /// Starts the service on a free port of the loopback address: how a program embeds it, reachable from this machine
    /// alone. <see cref="StopAsync"/> (or disposing) stops it.
    /// </summary>
    public static Task<PublisherServer> StartOnLoopbackAsync(
        string dataDir,
        PublisherServerOptions? options = null,
        CancellationToken cancellationToken = default) =>
        StartAsync(IPAddress.Loopback, 0, dataDir, options, cancellationToken);

    /// <summary>Starts the service on <paramref name="address"/>:<paramref name="port"/> (0 picks a free port).</summary>
    public static async Task<PublisherServer> StartAsync(
        IPAddress address,
        int port,
        string dataDir,
        PublisherServerOptions? options = null,
        CancellationToken cancellationToken = default)
    {
        var server = Begin(address, port, dataDir, options, cancellationToken);
        await server.Started.ConfigureAwait(false);
        return server;
    }

    /// <summary>
    /// Takes a free loopback port and readies the data folder at once, and brings the web server up on a worker: the
    /// address is known before the server answers, and a request sent in between waits in the port's queue until it
    /// does. A program that must not wait for the web server's start (the game's first frame) embeds it this way.
    /// Faults of the folder or the port are thrown here; <see cref="Started"/> carries a fault of the server's start.
    /// </summary>
    public static PublisherServer BeginOnLoopback(string dataDir, PublisherServerOptions? options = null) =>
        Begin(IPAddress.Loopback, 0, dataDir, options, CancellationToken.None);

    private static PublisherServer Begin(
        IPAddress address,
        int port,
        string dataDir,
        PublisherServerOptions? options,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        options ??= new PublisherServerOptions();

        AdServingProfile? stock = null;
        if (options.AdProfile is { } profileName && !AdServingProfile.Stock.TryGetValue(profileName, out stock))
        {
            throw new ArgumentException("Unknown ad profile '" + profileName + "'; expected normal, nofill, slow or flaky.", nameof(options));
        }

        var data = new PublisherData(dataDir);
        FileStore? files = null;
        if (options.ConnectionString is null)
        {
            Directory.CreateDirectory(data.Root);
            files = new FileStore(data);
            // Tables are tiny and needed by the first request; drawing the pictures takes a moment, so a fresh
            // folder gets them in the background and picture requests wait for that instead of missing.
            if (options.SeedDefaults) files.SeedTables();
        }

        var socket = Bind(address, port);
        var local = (IPEndPoint)socket.LocalEndPoint!;
        var baseAddress = new UriBuilder(Uri.UriSchemeHttp, local.Address.ToString(), local.Port, "/").Uri;
        var server = new PublisherServer(data, baseAddress);
        if (files is not null)
        {
            server.Use(files, stock, options);
        }

        server.Started = Task.Run(() => server.RunAsync(socket, options, stock, cancellationToken), CancellationToken.None);
        return server;
    }

    private void Use(IPublisherStore store, AdServingProfile? stock, PublisherServerOptions options)
    {
        Store = store;
        Ads = new AdServer(Data, store, stock, tokenKey: options.AdTokenKey);
        if (options.SeedDefaults)
        {
            var token = _lifetime.Token;
            PicturesSeeded = Task.Run(() => store.SeedPicturesAsync(token), CancellationToken.None);
        }
    }

    /// <summary>The listening socket, bound and queueing connections before the web server takes it over.</summary>
    private static Socket Bind(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // As the web server binds its own: the any-address of IPv6 takes IPv4 too.
            if (address.Equals(IPAddress.IPv6Any))
            {
                socket.DualMode = true;
            }

            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(ListenBacklog);
            return socket;
        }
        catch (SocketException e)
        {
            socket.Dispose();
            throw new IOException("Failed to bind to address " + address + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + e.Message, e);
        }
    }

    private async Task RunAsync(Socket socket, PublisherServerOptions options, AdServingProfile? stock, CancellationToken cancellationToken)
    {
        WebApplication? app = null;
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                // A database's instance keeps nothing on disk, and its data folder may not exist.
                ContentRootPath = options.ConnectionString is null ? Data.Root : AppContext.BaseDirectory,
                EnvironmentName = "Production",
            });
            builder.Logging.ClearProviders();
            options.ConfigureLogging?.Invoke(builder.Logging);
            if (!options.HandleConsoleSignals)
            {
                builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
            }

            builder.Services.AddHttpContextAccessor();
            builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = options.ShutdownTimeout + options.DrainTime);
            builder.Services.AddSingleton<IHostedService>(new DrainService(this, options.DrainTime));

            // The socket bound at the start is the one the server listens on.
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => socket);
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                // Short requests: nobody may hold a socket for long. A client that trickles its headers is cut off
                // after 5 s, one that trickles its body or reads its reply slower than the rates below, after 2 s.
                k.Limits.MaxRequestBodySize = 64 * 1024;
                k.Limits.MaxConcurrentConnections = MaxConnections;
                k.Limits.MaxConcurrentUpgradedConnections = 0;
                k.Limits.MaxRequestLineSize = 8 * 1024;
                k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
                k.Limits.MaxRequestHeaderCount = 50;
                k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(15);
                k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(5);
                k.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(bytesPerSecond: 500, gracePeriod: TimeSpan.FromSeconds(2));
                k.Limits.MinResponseDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(bytesPerSecond: 500, gracePeriod: TimeSpan.FromSeconds(2));
                k.Listen((IPEndPoint)socket.LocalEndPoint!);
            });

            app = builder.Build();
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("IronDojo.PublisherService");
            var accessor = app.Services.GetRequiredService<IHttpContextAccessor>();
            Action<string> note = line =>
            {
                options.Log?.Invoke(line);
                if (accessor.HttpContext is { } context)
                {
                    // The request line names the method and path already.
                    var prefix = context.Request.Method + " " + context.Request.Path.Value;
                    context.Items[DetailKey] = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..].TrimStart() : line;
                }
                else ServiceLog.Note(logger, line);
            };

            if (options.ConnectionString is { } connectionString)
            {
                var store = await PostgresStore.OpenAsync(connectionString, new PostgresStoreOptions
                {
                    PollInterval = options.PollInterval,
                    SeedDefaults = options.SeedDefaults,
                    Log = line =>
                    {
                        options.Log?.Invoke(line);
                        ServiceLog.Problem(logger, line);
                    },
                }, cancellationToken).ConfigureAwait(false);
                Use(store, stock, options);
            }

            MapOperations(app, logger);
            Map(app, Data, note, Store, PicturesSeeded);
            Ads.Map(app, note, Metrics);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            _app = app;
            note("Publisher service listening on " + BaseAddress + " with " + Store.Description);
        }
        catch
        {
            if (app != null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            if (Store is PostgresStore opened) await opened.DisposeAsync().ConfigureAwait(false);
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The request line of every request, the metrics, the health checks: what an operator reads.</summary>
    private void MapOperations(WebApplication app, ILogger logger)
    {
        // One line per request, with the problem the request met when it met one. The checks and the metrics page are
        // asked every second or so by the balancer and the scraper, so they log only when asked for the detail.
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context).ConfigureAwait(false);
            }
            finally
            {
                var path = context.Request.Path;
                var level = path.StartsWithSegments("/health") || path == MetricsPath ? LogLevel.Debug : LogLevel.Information;
                if (logger.IsEnabled(level))
                {
                    var elapsed = Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 1);
                    var detail = context.Items[DetailKey] as string ?? "";
                    ServiceLog.Request(logger, level, context.Request.Method, path.Value, context.Response.StatusCode, elapsed, detail);
                }
            }
        });

        app.UseHttpMetrics(o =>
        {
            o.SetMetricFactory(Metrics.Factory);
            o.ReduceStatusCodeCardinality();
        });
        app.MapMetrics(MetricsPath, Metrics.Registry);

        app.MapGet(LivePath, () => Results.Text("live", "text/plain"));
        app.MapGet(ReadyPath, async (CancellationToken aborted) =>
        {
            if (_draining)
            {
                return Results.Json(new JsonObject { ["status"] = "draining" }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }

            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
            timeout.CancelAfter(TimeSpan.FromSeconds(2));
            StoreHealth health;
            try
            {
                health = await Store.CheckAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
            {
                health = new StoreHealth(false, "the store did not answer within 2 s");
            }

            Metrics.StoreReady(health.Ready);
            return Results.Json(new JsonObject { ["status"] = health.Ready ? "ready" : "not ready", ["store"] = health.Detail },
                statusCode: health.Ready ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
        });
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        // From now on the balancer hears "draining", while the port still serves.
        _draining = true;

        try
        {
            await Started.ConfigureAwait(false);
        }
        catch (Exception) when (_app is null)
        {
            // The server never came up; there is nothing of it to stop.
        }

        if (_app is not null)
        {
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }

        // Nobody may find the data folder still being written after the service is gone; a database's drawer, which
        // may be waiting for its server, is told to give up.
        if (Store is not FileStore) await _lifetime.CancelAsync().ConfigureAwait(false);
        await PicturesSeeded.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
            .ConfigureAwait(false);
        if (Store is not null) await Store.DisposeAsync().ConfigureAwait(false);
        _lifetime.Dispose();
    }

    /// <summary>Blocks until the service stops (the standalone program's main loop).</summary>
    public async Task WaitForShutdownAsync(CancellationToken cancellationToken = default)
    {
        await Started.ConfigureAwait(false);
        await _app!.WaitForShutdownAsync(cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>Its stopping step runs before any service stops, the web server among them: the port stays open while it drains.</summary>
    private sealed class DrainService(PublisherServer server, TimeSpan drain) : IHostedLifecycleService
    {
        public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public async Task StoppingAsync(CancellationToken cancellationToken)
        {
            // A stop by a signal comes here first; one by StopAsync has said so already.
            server._draining = true;
            if (drain > TimeSpan.Zero) await Task.Delay(drain, cancellationToken).ConfigureAwait(false);
        }

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private static void Map(WebApplication app, PublisherData data, Action<string>? log, IPublisherStore store, Task picturesSeeded)
    {
        // Whatever fails inside a request ends as a logged 500 with a short body, never an empty reply.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (StoreUnavailableException e) when (!context.Response.HasStarted)
            {
                // The store is gone for now: say so at once, and when to try again, rather than hold the player's game.
                log?.Invoke(context.Request.Method + " " + context.Request.Path + " -> 503 (" + e.Message + ")");
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.Headers.RetryAfter = "1";
                context.Response.ContentType = "text/plain";
                await context.Response.WriteAsync("Service Unavailable").ConfigureAwait(false);
            }
            catch (Exception e) when (!context.Response.HasStarted)
            {
                log?.Invoke(context.Request.Method + " " + context.Request.Path + " -> 500 (" + e.GetType().Name + ": " + e.Message + ")");
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                context.Response.ContentType = "text/plain";
                await context.Response.WriteAsync("Server Error").ConfigureAwait(false);
            }
        });
        // Errors the routing answers itself (no such path, a method the path does not take) get a line and a body too.
        app.UseStatusCodePages(async status =>
        {
            var context = status.HttpContext;
            log?.Invoke(context.Request.Method + " " + context.Request.Path + " -> " + context.Response.StatusCode);
            context.Response.ContentType = "text/plain";
            await context.Response.WriteAsync(ReasonPhrases.GetReasonPhrase(context.Response.StatusCode)).ConfigureAwait(false);
        });

        // Every reply depends on the request and the store alone, so any instance gives the same bytes: a strong
        // validator over the body lets a CDN or the client revalidate with a 304 instead of taking the body again.
        app.Use(async (context, next) =>
        {
            if (!IsCacheable(context.Request.Path))
            {
                await next(context).ConfigureAwait(false);
                return;
            }

            var original = context.Response.Body;
            using var buffer = new MemoryStream();
            context.Response.Body = buffer;
            try
            {
                await next(context).ConfigureAwait(false);
            }
            finally
            {
                context.Response.Body = original;
            }

            if (context.Response.StatusCode != StatusCodes.Status200OK)
            {
                buffer.Position = 0;
                await buffer.CopyToAsync(original).ConfigureAwait(false);
                return;
            }

            var tag = context.Items[TagKey] as string ?? TagOf(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            context.Response.Headers.ETag = tag;
            context.Response.Headers.CacheControl = TableCacheControl;
            if (context.Request.Headers.IfNoneMatch.Any(v => v is not null && (v == tag || v == "*" || v.Split(',').Any(t => t.Trim() == tag))))
            {
                context.Response.StatusCode = StatusCodes.Status304NotModified;
                context.Response.ContentLength = null;
                context.Response.Headers.ContentType = default;
                return;
            }

            context.Response.ContentLength = buffer.Length;
            buffer.Position = 0;
            await buffer.CopyToAsync(original).ConfigureAwait(false);
        });

        app.MapPost(SettingsPath, async (HttpRequest request) =>
        {
            var (form, refused) = await ReadFormAsync(request, SettingsPath, log).ConfigureAwait(false);
            if (form is null)
            {
                return refused!;
            }

            var table = form["tablename"].ToString();
            var packageName = form["packageName"].ToString();
            if (!PublisherData.IsValidTableName(table) || packageName.Length == 0)
            {
                return BadRequest(log, SettingsPath, "missing or invalid tablename or packageName");
            }

            return Serve(request.HttpContext, log, SettingsPath + " " + table + " " + packageName, () =>
            {
                // A row is the store's until its table changes: its reply is written once, not for every request.
                var row = store.FindRow(table, packageName);
                return row is null ? null : RowReplies.GetValue(row, static r => new JsonArray(r.DeepClone()).ToJsonString(Json.Compact));
            });
        });

        app.MapPost(CataloguePath, async (HttpRequest request) =>
        {
            var (form, refused) = await ReadFormAsync(request, CataloguePath, log).ConfigureAwait(false);
            if (form is null)
            {
                return refused!;
            }

            var table = form["tablename"].ToString();
            if (!PublisherData.IsValidTableName(table))
            {
                return BadRequest(log, CataloguePath, "missing or invalid tablename");
            }

            // The catalogue script serves the catalogue and nothing else: the settings table, for one, holds every
            // app's rows and must not go out in one reply.
            if (!string.Equals(table, DefaultDataSet.CatalogueTable, StringComparison.Ordinal))
            {
                return BadRequest(log, CataloguePath, "the catalogue script serves only the catalogue table");
            }

            return Serve(request.HttpContext, log, CataloguePath + " " + table, () => store.ReadTableText(table));
        });

        app.MapMethods(PicturesPath + "{folder}/{file}", [HttpMethods.Get, HttpMethods.Head], async (HttpContext context, string folder, string file) =>
        {
            const string extension = ".jpg";
            var id = file.EndsWith(extension, StringComparison.Ordinal) ? file[..^extension.Length] : null;
            if (id is null || !PublisherData.IsValidFolder(folder) || !PublisherData.IsValidIdentifier(id))
            {
                log?.Invoke("GET " + PicturesPath + folder + "/" + file + " -> 404 (rejected name)");
                return Results.Text(NotFoundBody, "text/plain", statusCode: StatusCodes.Status404NotFound);
            }

            try
            {
                await picturesSeeded.ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The folder could not take the default pictures; serve whatever is there.
                log?.Invoke("Default pictures not written: " + e.Message);
            }

            var picture = await store.ReadPictureAsync(folder, id, context.RequestAborted).ConfigureAwait(false);
            if (picture is null)
            {
                log?.Invoke("GET " + PicturesPath + folder + "/" + file + " -> 404");
                return Results.Text(NotFoundBody, "text/plain", statusCode: StatusCodes.Status404NotFound);
            }

            log?.Invoke("GET " + PicturesPath + folder + "/" + file + " -> 200");
            var tag = new Microsoft.Net.Http.Headers.EntityTagHeaderValue(picture.ETag);
            context.Response.Headers.CacheControl = PictureCacheControl;
            return picture.FilePath is { } path
                ? Results.File(path, "image/jpeg", lastModified: picture.Modified, entityTag: tag)
                : Results.Bytes(picture.Bytes!, "image/jpeg", lastModified: picture.Modified, entityTag: tag);
        });
    }

    // Pictures are files: the file result carries their own validators and answers conditional requests itself.
    private static bool IsCacheable(PathString path) => path == SettingsPath || path == CataloguePath;

    internal static async Task<(IFormCollection? Form, IResult? Refused)> ReadFormAsync(HttpRequest request, string what, Action<string>? log)
    {
        if (!request.HasFormContentType)
        {
            return (null, BadRequest(log, what, "expected an url-encoded form"));
        }

        try
        {
            return (await request.ReadFormAsync().ConfigureAwait(false), null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            log?.Invoke("POST " + what + " -> 413 (" + e.Message + ")");
            return (null, Results.Text("Payload Too Large", "text/plain", statusCode: StatusCodes.Status413PayloadTooLarge));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return (null, BadRequest(log, what, "expected an url-encoded form"));
        }
    }

    private static IResult BadRequest(Action<string>? log, string what, string reason)
    {
        log?.Invoke("POST " + what + " -> 400 (" + reason + ")");
        return Results.Text("Bad Request: " + reason, "text/plain", statusCode: StatusCodes.Status400BadRequest);
    }

    private static IResult Serve(HttpContext context, Action<string>? log, string what, Func<string?> read)
    {
        string? reply;
        try
        {
            reply = read();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log?.Invoke("POST " + what + " -> 500 (" + e.Message + ")");
            return Results.Text("Server Error", "text/plain", statusCode: StatusCodes.Status500InternalServerError);
        }

        if (reply is null)
        {
            log?.Invoke("POST " + what + " -> 200 Not Found");
            return Results.Text(NotFoundBody, "text/plain");
        }

        log?.Invoke("POST " + what + " -> 200");
        // The store hands out the same text until the data changes, so its validator is worked out once per text.
        context.Items[TagKey] = ReplyTags.GetValue(reply, static text => TagOf(System.Text.Encoding.UTF8.GetBytes(text)));
        return Results.Text(reply, "application/json");
    }

    private sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
