using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace IronDojo.PublisherService;

/// <summary>
/// The files behind the service. Tables live as JSON arrays of row objects in "db/&lt;table&gt;.json";
/// pictures live as "imgads/&lt;folder&gt;/&lt;identifier&gt;.jpg". A table is parsed once and kept until its file
/// changes (its time or its length), so an operator can still edit the data while the service runs, and a burst of
/// requests costs one parse; a table file above <see cref="MaxTableBytes"/> is refused.
/// </summary>
public sealed partial class PublisherData
{
    public const string TablesFolder = "db";
    public const string PicturesFolder = "imgads";

    /// <summary>The largest table file served; the shipped tables are a few kilobytes.</summary>
    public const long MaxTableBytes = 4L << 20;

    private readonly Dictionary<string, CachedTable> _tables = new(StringComparer.Ordinal);
    private readonly Lock _tablesGate = new();
    private int _tableParses;

    /// <summary>How many times a table file was parsed: once per table and change of its file.</summary>
    internal int tableParses => Volatile.Read(ref _tableParses);

    // What a table file held when it was last read: its rows and its compact reply, or why it cannot be served.
    private sealed record CachedTable(DateTime Written, long Length, JsonArray? Rows, string? Text, string? Problem);

    public PublisherData(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string TablesRoot => Path.Combine(Root, TablesFolder);

    public string PicturesRoot => Path.Combine(Root, PicturesFolder);

    // Table names, folders and picture identifiers end up in file paths, so only a conservative
    // alphabet is accepted: no separators, no leading dot, nothing that could climb out of the root.
    [GeneratedRegex(@"^[A-Za-z0-9_]{1,64}\z")]
    private static partial Regex TableNamePattern();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex FolderPattern();

    [GeneratedRegex(@"^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,127}\z")]
    private static partial Regex IdentifierPattern();

    public static bool IsValidTableName(string? name) => name is not null && TableNamePattern().IsMatch(name);

    public static bool IsValidFolder(string? folder) => folder is not null && FolderPattern().IsMatch(folder);

    public static bool IsValidIdentifier(string? id) =>
        id is not null && IdentifierPattern().IsMatch(id) && !id.Contains("..", StringComparison.Ordinal);

    public string TablePath(string table)
    {
        if (!IsValidTableName(table))
        {
            throw new ArgumentException("Invalid table name.", nameof(table));
        }

        return Path.Combine(TablesRoot, table + ".json");
    }

    public string PicturePath(string folder, string identifier)
    {
        if (!IsValidFolder(folder))
        {
            throw new ArgumentException("Invalid folder.", nameof(folder));
        }

        if (!IsValidIdentifier(identifier))
        {
            throw new ArgumentException("Invalid identifier.", nameof(identifier));
        }

        return Path.Combine(PicturesRoot, folder, identifier + ".jpg");
    }

    /// <summary>Rows of a table, or null when the table has no file. The rows are shared: read them, never change them.</summary>
    /// <exception cref="InvalidDataException">The table file is too large, or not a JSON array of objects.</exception>
    public JsonArray? ReadTable(string table) => Load(table)?.Rows;

    /// <summary>The table as a compact JSON reply, or null when the table has no file.</summary>
    /// <exception cref="InvalidDataException">The table file is too large, or not a JSON array of objects.</exception>
    public string? ReadTableText(string table) => Load(table)?.Text;

    private CachedTable? Load(string table)
    {
        var file = new FileInfo(TablePath(table));
        if (!file.Exists)
        {
            return null;
        }

        CachedTable entry;
        lock (_tablesGate)
        {
            if (!_tables.TryGetValue(table, out entry!) || entry.Written != file.LastWriteTimeUtc || entry.Length != file.Length)
            {
                entry = Parse(table, file);
                _tableParses++;
                _tables[table] = entry;
            }
        }

        return entry.Problem is null ? entry : throw new InvalidDataException(entry.Problem);
    }

    private static CachedTable Parse(string table, FileInfo file)
    {
        if (file.Length > MaxTableBytes)
        {
            return new CachedTable(file.LastWriteTimeUtc, file.Length, null, null,
                $"Table {table} is {file.Length} bytes, above the limit of {MaxTableBytes}.");
        }

        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(file.FullName), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonArray rows || rows.Any(r => r is not JsonObject))
            {
                return new CachedTable(file.LastWriteTimeUtc, file.Length, null, null, $"Table {table} is not a JSON array of row objects.");
            }

            // Built out in full now, so requests on several threads only ever read it; writing the reply once also
            // finds a text JSON cannot carry (a lone surrogate) before any player asks for it.
            var built = (JsonArray)rows.DeepClone();
            return new CachedTable(file.LastWriteTimeUtc, file.Length, built, built.ToJsonString(Json.Compact), null);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return new CachedTable(file.LastWriteTimeUtc, file.Length, null, null, $"Table {table} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>The first row whose "packageName" equals <paramref name="packageName"/> exactly.</summary>
    public JsonObject? FindRow(string table, string packageName)
    {
        var rows = ReadTable(table);
        if (rows is null)
        {
            return null;
        }

        foreach (var row in rows)
        {
            if (row is JsonObject obj
                && obj["packageName"] is JsonValue value
                && value.TryGetValue(out string? name)
                && string.Equals(name, packageName, StringComparison.Ordinal))
            {
                return obj;
            }
        }

        return null;
    }

    public void WriteTable(string table, JsonArray rows)
    {
        WriteFileAtomically(TablePath(table), System.Text.Encoding.UTF8.GetBytes(rows.ToJsonString(Json.Indented)));
    }

    public void WritePicture(string folder, string identifier, ReadOnlySpan<byte> jpeg)
    {
        WriteFileAtomically(PicturePath(folder, identifier), jpeg);
    }

    // Two programs seeding the same folder at once must never leave a half-written file behind.
    internal static void WriteFileAtomically(string path, ReadOnlySpan<byte> content)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temp, content);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
