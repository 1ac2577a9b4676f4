using System.Net;
using IronDojo.PublisherService;

// Standalone start: dotnet run --project src/IronDojo.PublisherService -- --port N --data DIR [--host ADDRESS]
var port = 8080;
var dataDir = Path.Combine(AppContext.BaseDirectory, "publisher-data");
var host = IPAddress.Loopback;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("Missing value after " + args[i]);
    switch (args[i])
    {
        case "--port":
            if (!int.TryParse(Next(), out port) || port is < 0 or > 65535)
            {
                Console.Error.WriteLine("--port needs a number from 0 to 65535");
                return 2;
            }

            break;
        case "--data":
            dataDir = Next();
            break;
        case "--host":
            if (!IPAddress.TryParse(Next(), out var parsed))
            {
                Console.Error.WriteLine("--host needs an IP address");
                return 2;
            }

            host = parsed;
            break;
        case "--help" or "-h":
            Console.WriteLine("Usage: IronDojo.PublisherService [--port N] [--data DIR] [--host ADDRESS]");
            return 0;
        default:
            Console.Error.WriteLine("Unknown option " + args[i]);
            return 2;
    }
}

await using var server = await PublisherServer.StartAsync(host, port, dataDir, new PublisherServerOptions
{
    Log = Console.WriteLine,
    HandleConsoleSignals = true,
});
Console.WriteLine("Settings:  POST " + new Uri(server.BaseAddress, PublisherServer.SettingsPath));
Console.WriteLine("Catalogue: POST " + new Uri(server.BaseAddress, PublisherServer.CataloguePath));
Console.WriteLine("Pictures:  GET  " + server.ImageLink + "<folder>/<identifier>.jpg");
Console.WriteLine("Press Ctrl+C to stop.");

await server.WaitForShutdownAsync();
return 0;
