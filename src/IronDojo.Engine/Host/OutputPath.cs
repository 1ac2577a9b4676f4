namespace IronDojo.Engine;

/// <summary>Checks a file the run is asked to write (a scene dump, a screenshot) before anything runs.</summary>
public static class OutputPath
{
    /// <summary>Why <paramref name="path"/> cannot be written as a file, or null when it can.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name given";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }
        if (path.IndexOfAny(['\0']) >= 0) return $"'{path}' is not a usable file name";
        if (Directory.Exists(full)) return $"{full} is a folder";
        if (Path.EndsInDirectorySeparator(path)) return $"'{path}' names a folder, not a file";
        for (var dir = Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        }
        return null;
    }
}
