/*
 * Runs the publisher service as a console program and turns each outcome into an exit code: 0
 * after help or a normal stop, 1 when the folder or port fails at start, 2 for unusable settings
 * or key. Settings are loaded and the token key decoded before the server starts, so a bad value
 * ends the run with no port bound. The server then calls back into the logging setup while it
 * builds its host, and control stays here until shutdown.
 */
using System.Text.Json;

namespace IronDojo.PublisherService;

// A named entry point rather than top-level statements: the desktop program references this assembly, and a public
// global Program type would clash with the programs and tests that reference it.
internal static class ServiceProgram
{
    /// <summary>Standalone start: see <see cref="ServiceSettings.Usage"/>.</summary>
    private static async Task<int> Main(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(ServiceSettings.Usage);
            return 0;
        }

        var (settings, error) = ServiceSettings.Load(args, Environment.GetEnvironmentVariables(), Directory.GetCurrentDirectory());
        if (settings is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServiceSettings.Usage);
            return 2;
        }

        byte[]? tokenKey = null;
        // An absent or empty key skips this block and leaves null, which makes the server take the
        // store's own key.
        if (settings.Configuration["AdTokenKey"] is { Length: > 0 } keyText)
        {
            try
            {
                tokenKey = Convert.FromBase64String(keyText);
            }
            catch (FormatException)
            {
            }

            // Text that is not base64 leaves the key null, so it fails here together with short
            // keys; 16 bytes take 24 base64 characters.
            if (tokenKey is not { Length: >= 16 })
            {
                Console.Error.WriteLine("AdTokenKey needs at least 16 bytes in base64");
                return 2;
            }
        }

        PublisherServer server;
        try
        {
            server = await PublisherServer.StartAsync(settings.Host, settings.Port, settings.DataDir, new PublisherServerOptions
            {
                HandleConsoleSignals = true,
                ConnectionString = settings.ConnectionString,
                AdProfile = settings.AdProfile,
                AdTokenKey = tokenKey,
                PollInterval = settings.PollInterval,
                DrainTime = settings.DrainTime,
                ShutdownTimeout = settings.ShutdownTimeout,
                ConfigureLogging = logging => ConfigureLogging(logging, settings),
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A port that cannot be bound arrives here too, since the server wraps the socket's
            // error in an IOException.
            Console.Error.WriteLine("The service could not start: " + e.Message);
            return 1;
        }

        // Disposal on leaving waits for picture seeding to end and closes the store.
        await using var running = server;
        await server.WaitForShutdownAsync();
        return 0;
    }

    internal static void ConfigureLogging(ILoggingBuilder logging, ServiceSettings settings)
    {
        // The framework's own line per request would double ours; its warnings and the start and stop stay.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Added after the filter above, because the later of two equally specific rules wins:
        // configuration can override that warning level.
        logging.AddConfiguration(settings.Configuration.GetSection("Logging"));
        // Any value but exactly "text" gives JSON.
        if (settings.LogFormat == "text")
        {
            logging.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.UseUtcTimestamp = true;
                // The trailing space parts the time from the message.
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            });
        }
        else
        {
            logging.AddJsonConsole(o =>
            {
                o.UseUtcTimestamp = true;
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
                o.JsonWriterOptions = new JsonWriterOptions { Indented = false };
            });
        }
    }
}
