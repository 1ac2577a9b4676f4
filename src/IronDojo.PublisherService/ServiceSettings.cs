/*
 * Turns the command line, the environment and an optional JSON file into one checked, immutable
 * record, or into a sentence saying why that failed. Load first checks the shape of the arguments,
 * then builds a small configuration only to learn which settings file to read, and then builds the
 * full one with that file underneath. Each value is then parsed with its default, and the first
 * bad one ends the work. The result pair has one side null: settings without an error, or an error
 * without settings.
 */
using System.Collections;
using System.Globalization;
using System.Net;

namespace IronDojo.PublisherService;

/// <summary>
/// The standalone service's settings, as the framework reads them: a JSON settings file, then environment variables
/// (IRONDOJO_SERVICE_PORT and the like), then the command line, each over the one before. The database's connection
/// string is best given in the environment or the file: a command line is there for every user of the machine to read.
/// </summary>
internal sealed record ServiceSettings(
    IPAddress Host,
    int Port,
    string DataDir,
    string? ConnectionString,
    string? AdProfile,
    TimeSpan PollInterval,
    TimeSpan DrainTime,
    TimeSpan ShutdownTimeout,
    string LogFormat,
    IConfiguration Configuration)
{
    public const string EnvironmentPrefix = "IRONDOJO_SERVICE_";
    public const string DefaultSettingsFile = "publisher-service.json";

    public const string Usage = """
        Usage: IronDojo.PublisherService [--port N] [--data DIR] [--host ADDRESS] [--database CONNECTION]
                                         [--settings FILE] [--ads PROFILE] [--log json|text]
          --port N             port to listen on (8080; 0 picks a free one)
          --host ADDRESS       address to listen on (127.0.0.1; 0.0.0.0 or :: for every interface)
          --data DIR           data folder of the tables, pictures and event log when no database is given
          --database CONN      PostgreSQL connection string: the store that several instances share
          --settings FILE      JSON settings file (default: publisher-service.json in the working folder, if any)
          --ads PROFILE        serve every ad unit with a stock profile: normal, nofill, slow or flaky
          --log FORMAT         request log on standard output: json (default) or text, one line a request
        Every setting may also come from the settings file (Port, Host, Data, Database, AdProfile, Log,
        PollMilliseconds, DrainSeconds, ShutdownSeconds, AdTokenKey (base64, 16 bytes or more; else each
        data folder or database makes its own), and a Logging section) or the environment
        (IRONDOJO_SERVICE_PORT, IRONDOJO_SERVICE_DATABASE, ...); the command line wins, then the environment.
        """;

    /// <summary>
    /// Serves twice: as the list of options Load accepts, matched by exact case, and as the map
    /// that gives AddCommandLine the configuration key for each.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--port"] = "Port",
        ["--host"] = "Host",
        ["--data"] = "Data",
        ["--database"] = "Database",
        ["--settings"] = "Settings",
        ["--ads"] = "AdProfile",
        ["--log"] = "Log",
    };

    /// <summary>The settings, or why they cannot be used.</summary>
    public static (ServiceSettings? Settings, string? Error) Load(string[] args, IDictionary environment, string workingDir)
    {
        // Arguments are read strictly in pairs, so "--port=9000" is an unknown option. With
        // "--port 9000 --log" the loop stops at the third argument, which has no value.
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!Switches.ContainsKey(args[i])) return (null, "Unknown option " + args[i]);
            if (i + 1 >= args.Length) return (null, "Missing value after " + args[i]);
        }

        // Configuration keys ignore case, so names that differ only in case must share one entry
        // here; the last one seen wins.
        var variables = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string key && key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                // A colon separates configuration sections, so
                // IRONDOJO_SERVICE_Logging__LogLevel__Default becomes Logging:LogLevel:Default.
                variables[key[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = entry.Value as string;
            }
        }

        // The file's name can come from the environment or the command line, so these two are read
        // before the file. A Settings key inside the file itself is therefore not followed.
        var early = new ConfigurationBuilder().AddInMemoryCollection(variables).AddCommandLine(args, Switches).Build();
        var named = early["Settings"];
        var file = Path.GetFullPath(named ?? DefaultSettingsFile, workingDir);
        // Only a file asked for by name must exist; the default one may be absent, which is why it
        // is added as optional below.
        if (named is not null && !File.Exists(file)) return (null, "No settings file " + file);

        IConfiguration config;
        try
        {
            config = new ConfigurationBuilder()
                .AddJsonFile(file, optional: true, reloadOnChange: false)
                .AddInMemoryCollection(variables)
                .AddCommandLine(args, Switches)
                .Build();
        }
        catch (InvalidDataException e)
        {
            return (null, "The settings file " + file + " is not valid JSON: " + e.Message);
        }

        // NumberStyles.None takes digits only, so "-1", "+80" and an empty value fail to parse and
        // only the upper bound needs a test.
        if (!int.TryParse(config["Port"] ?? "8080", NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
        {
            return (null, "The port needs a number from 0 to 65535");
        }

        // Names are not resolved: "localhost" is refused.
        if (!IPAddress.TryParse(config["Host"] ?? "127.0.0.1", out var host)) return (null, "The host needs an IP address");
        var profile = config["AdProfile"];
        if (profile is not null && !AdServingProfile.Stock.ContainsKey(profile)) return (null, "Unknown ad profile " + profile);
        var format = config["Log"] ?? "json";
        if (format is not ("json" or "text")) return (null, "The log format is json or text");
        // The numbers are the default and the milliseconds in one unit: poll 1 second, drain 0,
        // shutdown 30 seconds.
        if (!TryMilliseconds(config["PollMilliseconds"], 1000, 1, out var poll)
            || !TryMilliseconds(config["DrainSeconds"], 0, 1000, out var drain)
            || !TryMilliseconds(config["ShutdownSeconds"], 30, 1000, out var shutdown))
        {
            return (null, "PollMilliseconds, DrainSeconds and ShutdownSeconds need a number from 0 up");
        }

        // A relative Data path starts from the working folder, but the default lies beside the
        // program.
        var data = Path.GetFullPath(config["Data"] ?? Path.Combine(AppContext.BaseDirectory, "publisher-data"), workingDir);
        // Only a missing Database falls back to ConnectionStrings:Publisher; a blank one does not,
        // and becomes null below, meaning no database.
        var database = config["Database"] ?? config.GetConnectionString("Publisher");
        return (new ServiceSettings(host, port, data, string.IsNullOrWhiteSpace(database) ? null : database, profile, poll, drain, shutdown, format, config), null);
    }

    private static bool TryMilliseconds(string? text, double fallback, double scale, out TimeSpan value)
    {
        value = TimeSpan.Zero;
        double number = fallback;
        // Missing text keeps the fallback. The upper limit applies to the number as written,
        // before scaling: one day for milliseconds, 1000 days for seconds. Fractions pass, so
        // "2.5" seconds gives 2500 ms.
        if (text is not null && (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || number < 0 || number > 86_400_000))
        {
            return false;
        }

        value = TimeSpan.FromMilliseconds(number * scale);
        return true;
    }
}
