using System.Globalization;
using System.Text;

namespace IronDojo.Desktop.Crash;

/// <summary>
/// One crash written down for whoever reads it later: when, which release, on which thread, the exception with its
/// stack, and the last lines of the run's log. It goes into the data folder's crashes/, one file per crash, and never
/// touches the progress store.
/// </summary>
public static class CrashReport
{
    public const string Folder = "crashes";
    public const int LogLines = 40;

    /// <summary>The text of a report; the log lines are the most recent ones, oldest first.</summary>
    public static string Format(DateTime utc, string version, string thread, Exception error, IReadOnlyList<string> logTail)
    {
        var text = new StringBuilder();
        text.AppendLine("Iron Dojo crash report");
        text.AppendLine("time: " + utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        text.AppendLine("version: " + version);
        text.AppendLine("os: " + Environment.OSVersion.VersionString);
        text.AppendLine("thread: " + thread);
        text.AppendLine("exception:");
        text.AppendLine(error.ToString());
        text.AppendLine($"log (last {logTail.Count} lines):");
        foreach (var line in logTail) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Writes a report into <paramref name="dataDir"/>/crashes/ and returns its path.</summary>
    public static string Write(string dataDir, DateTime utc, string version, string thread, Exception error, IReadOnlyList<string> logTail)
    {
        var folder = Path.Combine(dataDir, Folder);
        Directory.CreateDirectory(folder);
        string stamp = utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}-{Environment.ProcessId}.txt");
        File.WriteAllText(path, Format(utc, version, thread, error, logTail));
        return path;
    }

    /// <summary>The last lines of the newest log file in the data folder's logs/, read while the log may still be open.</summary>
    public static IReadOnlyList<string> ReadLogTail(string dataDir, int lines = LogLines)
    {
        try
        {
            var logs = new DirectoryInfo(Path.Combine(dataDir, "logs"));
            if (!logs.Exists) return [];
            var newest = logs.GetFiles("*.log").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
            if (newest == null) return [];
            using var stream = new FileStream(newest.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var tail = new Queue<string>(lines);
            while (reader.ReadLine() is { } line)
            {
                if (tail.Count == lines) tail.Dequeue();
                tail.Enqueue(line);
            }
            return tail.ToArray();
        }
        catch (IOException) { return []; }
        catch (UnauthorizedAccessException) { return []; }
    }
}
