using System.Diagnostics;
using System.Reflection;

namespace IronDojo.Engine;

/// <summary>Opens addresses in the system's browser or store app.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Hands the address to the desktop's opener as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        info.UseShellExecute = false;
        info.ArgumentList.Add(address.AbsoluteUri);
        try { Process.Start(info)?.Dispose(); }
        catch (Exception e) { Log.Write($"Could not open {address.AbsoluteUri}: {e.Message}"); }
    }
}

/// <summary>Records addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public void Open(Uri address) => opened.Add(address.AbsoluteUri);
}

/// <summary>App services: identity, version, development flag, data folder, quitting, opening addresses.</summary>
public static class Application
{
    public const string Identifier = "com.irondojo.fighter";

    public static string identifier => Identifier;

    public static string version { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly)
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>A Debug build or IRONDOJO_DEV=1.</summary>
    public static bool isDevelopment =>
        Environment.GetEnvironmentVariable("IRONDOJO_DEV") == "1" ||
        (Assembly.GetEntryAssembly()?.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false);

    /// <summary>The game's data folder (store, logs, record files).</summary>
    public static string persistentDataPath => GameHost.Current?.Options.DataDirectory ?? Path.GetTempPath();

    /// <summary>The application's own data folder: the host's setting, else "Data" beside the program's files. Not created here.</summary>
    public static string dataPath =>
        GameHost.Current?.Options.ApplicationDataDirectory ?? Path.Combine(AppContext.BaseDirectory, "Data");

    public static bool isQuitRequested => GameHost.Current?.QuitRequested ?? false;

    public static void Quit()
    {
        if (GameHost.Current != null) GameHost.Current.QuitRequested = true;
    }

    /// <summary>Opens absolute http and https addresses only; anything else is refused with a log line.</summary>
    public static bool OpenURL(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Write($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        (GameHost.Current?.Options.UrlOpener ?? new SystemUrlOpener()).Open(uri);
        return true;
    }

    /// <summary>Resolves the data folder: the option, else IRONDOJO_DATA, else the local application-data folder.</summary>
    public static string ResolveDataDirectory(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable("IRONDOJO_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "IronDojo");
    }
}

/// <summary>Named object makers, instantiated by name at run time (for example a self-removing click sound).</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<SceneObject>> Makers = new();

    public static void Register(string name, Func<SceneObject> maker)
    {
        lock (Makers) Makers[name] = maker;
    }

    /// <summary>Makes the named object as a root of the active scene; null with a log line when the name is unknown.</summary>
    public static SceneObject? Instantiate(string name)
    {
        Func<SceneObject>? maker;
        lock (Makers) Makers.TryGetValue(name, out maker);
        if (maker == null)
        {
            Log.Write($"No resource named '{name}'.");
            return null;
        }
        var obj = maker();
        GameHost.Current?.ActiveScene?.AddRoot(obj);
        return obj;
    }
}
