using System.Diagnostics;
using System.Reflection;

namespace IronDojo.Engine;

/// <summary>Opens addresses in the system's browser or store app.</summary>
public interface IUrlOpener
{
    void Open(Uri address);

    /// <summary>Opens the address; false where the system has nothing to open it with.</summary>
    bool TryOpen(Uri address)
    {
        Open(address);
        return true;
    }
}

/// <summary>Hands the address to the desktop's opener as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Action<string> _log;

    /// <param name="log">Where a failure to start the opener is reported; standard error when none is given.</param>
    public SystemUrlOpener(Action<string>? log = null) => _log = log ?? (line => Console.Error.WriteLine(line));

    public void Open(Uri address) => TryOpen(address);

    public bool TryOpen(Uri address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // A system without its opener (a bare Linux with no desktop) must say so, not swallow the address.
        if (!OperatingSystem.IsWindows() && !OnPath(opener))
        {
            _log($"Could not open {address.AbsoluteUri}: no {opener} on this system.");
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var started = Process.Start(info);
            return started != null;
        }
        catch (Exception e)
        {
            _log($"Could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}

/// <summary>Records addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();

    /// <summary>Stands for a system with no opener: nothing opens.</summary>
    public bool noOpener;

    public void Open(Uri address) => TryOpen(address);

    public bool TryOpen(Uri address)
    {
        if (noOpener) return false;
        opened.Add(address.AbsoluteUri);
        return true;
    }
}

/// <summary>Puts text on the system clipboard; the desktop hands it to the window library.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>The headless clipboard: keeps what was copied, for tests.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public readonly List<string> copied = new();
    public void SetText(string text) => copied.Add(text);
}

/// <summary>
/// Static view of the current host's app services (data folders, quitting, opening addresses), with the identity and
/// version of the program, which need no host.
/// </summary>
public static class Application
{
    public static string identifier => "com.irondojo.fighter";

    public static string version { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly)
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>A Debug build or IRONDOJO_DEV=1: a property of the process, the same for every host.</summary>
    public static bool isDevelopment => Environment.GetEnvironmentVariable("IRONDOJO_DEV") == "1" || DebugBuild;

    // Read once: the attribute is made anew at every look, and the window asks every frame.
    private static readonly bool DebugBuild =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;

    private static AppServices App(string what) => GameHost.Require("Application", what).App;

    /// <summary>The game's data folder (store, logs, record files).</summary>
    public static string persistentDataPath => App(nameof(persistentDataPath)).persistentDataPath;

    /// <summary>The application's own data folder: the host's setting, else "Data" beside the program's files. Not created here.</summary>
    public static string dataPath => App(nameof(dataPath)).dataPath;

    public static bool isQuitRequested => App(nameof(isQuitRequested)).quitRequested;

    public static void Quit() => App(nameof(Quit)).quitRequested = true;

    /// <summary>Asks the program to give memory back now: call it where a short pause does not show, as a loading screen.</summary>
    public static void SettleMemory() => App(nameof(SettleMemory)).settleMemoryRequested = true;

    /// <summary>Opens absolute http and https addresses only; anything else is refused with a log line.</summary>
    public static bool OpenURL(string address) => App(nameof(OpenURL)).OpenURL(address);

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    public static void CopyToClipboard(string text) => App(nameof(CopyToClipboard)).clipboard.SetText(text);

    /// <summary>Resolves the data folder: the option, else IRONDOJO_DATA, else the local application-data folder.</summary>
    public static string ResolveDataDirectory(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable("IRONDOJO_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "IronDojo");
    }
}

/// <summary>Static view of the current host's named object makers; see <see cref="ResourceRegistry"/>.</summary>
public static class Resources
{
    public static void Register(string name, Func<SceneObject> maker) => GameHost.Require("Resources.Register").Resources.Register(name, maker);

    /// <summary>Makes the named object as a root of the active scene; null with a log line when the name is unknown.</summary>
    public static SceneObject? Instantiate(string name) => GameHost.Require("Resources.Instantiate").Resources.Instantiate(name);
}
