/*
 * Runs the publisher service as a console program. It reads the options from left to right, starts
 * the server with them, prints the addresses to call and then waits until the server shuts down.
 * The exit code is 0 after a normal stop or a help request, 1 when starting fails with an I/O or
 * access error, and 2 for a bad command line.
 */
using System.Net;

namespace IronDojo.PublisherService;

// A named entry point rather than top-level statements: the desktop program references this assembly, and a public
// global Program type would clash with the programs and tests that reference it.
internal static class ServiceProgram
{
    private const string Usage = "Usage: IronDojo.PublisherService [--port N] [--data DIR] [--host ADDRESS]";

    /// <summary>Standalone start: --port N --data DIR [--host ADDRESS].</summary>
    private static async Task<int> Main(string[] args)
    {
        // Defaults for options not given; loopback keeps the service reachable from this machine
        // only unless --host says otherwise.
        var port = 8080;
        var dataDir = Path.Combine(AppContext.BaseDirectory, "publisher-data");
        var host = IPAddress.Loopback;
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }

            if (option is not ("--port" or "--data" or "--host"))
            {
                return Fail("Unknown option " + option);
            }

            if (i + 1 >= args.Length)
            {
                return Fail("Missing value after " + option);
            }

            // Advances past the value so the loop does not read it as an option. A repeated option
            // overrides the earlier one.
            var value = args[++i];
            switch (option)
            {
                // The guards do the parsing: TryParse stores the result in port or host, and the
                // case is entered only on failure. A valid value matches no case and the loop goes
                // on; 70000 parses but fails the range check.
                case "--port" when !int.TryParse(value, out port) || port is < 0 or > 65535:
                    return Fail("--port needs a number from 0 to 65535");
                case "--host" when !IPAddress.TryParse(value, out host!):
                    return Fail("--host needs an IP address");
                case "--data":
                    dataDir = value;
                    break;
            }
        }

        PublisherServer server;
        try
        {
            server = await PublisherServer.StartAsync(host, port, dataDir, new PublisherServerOptions
            {
                Log = Console.WriteLine,
                HandleConsoleSignals = true,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The service could not start: " + e.Message);
            return 1;
        }

        // Taken over only once the start has succeeded, so the server is disposed on every way out
        // from here, including an exception.
        await using var running = server;
        // Addresses come from the running server, not from the parsed options.
        Console.WriteLine("Settings:  POST " + new Uri(server.BaseAddress, PublisherServer.SettingsPath));
        Console.WriteLine("Catalogue: POST " + new Uri(server.BaseAddress, PublisherServer.CataloguePath));
        Console.WriteLine("Pictures:  GET  " + server.ImageLink + "<folder>/<identifier>.jpg");
        Console.WriteLine("Press Ctrl+C to stop.");
        await server.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Writes to standard error and returns the exit code, so that callers can report and leave
    /// Main in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
