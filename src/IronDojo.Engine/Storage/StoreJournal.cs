using System.Text;
using System.Text.Json;

namespace IronDojo.Engine;

/// <summary>
/// The writes a store could not commit yet, kept in a small file beside it (prefs.db.pending), so a quit, a crash or
/// a kill while the store file is locked, full or read-only does not take them along: the next open commits them. The
/// file is replaced whole (written aside, synced, then renamed over the old one), so a kill leaves either the old
/// list or the new one, never half of one.
/// </summary>
internal static class StoreJournal
{
    public const string Suffix = ".pending";
    /// <summary>No list of pending writes comes near this; a larger file is not one of ours.</summary>
    public const int MaxBytes = 4 << 20;

    public static string PathOf(string storePath) => storePath + Suffix;

    /// <summary>Writes the list; false when the disk does not allow it (the writes then live in memory only).</summary>
    public static bool TryWrite(string storePath, IReadOnlyList<(string key, long kind, string? text)> writes)
    {
        string path = PathOf(storePath);
        string temp = path + ".new";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream))
                {
                    json.WriteStartObject();
                    json.WriteNumber("version", 1);
                    json.WriteStartArray("writes");
                    foreach (var (key, kind, text) in writes)
                    {
                        json.WriteStartObject();
                        json.WriteString("key", key);
                        json.WriteNumber("kind", kind);
                        if (text == null) json.WriteNull("text");
                        else json.WriteString("text", text);
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// The list left by an earlier run: null when there is none, or throws <see cref="FormatException"/> when the
    /// file is not one we wrote.
    /// </summary>
    public static List<(string key, long kind, string? text)>? Read(string storePath)
    {
        string path = PathOf(storePath);
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxBytes) throw new FormatException($"it is larger than {MaxBytes} bytes");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(e.Message);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var writes = new List<(string, long, string?)>();
            foreach (var w in doc.RootElement.GetProperty("writes").EnumerateArray())
            {
                var text = w.GetProperty("text");
                writes.Add((w.GetProperty("key").GetString() ?? throw new FormatException("a write without a key"),
                    w.GetProperty("kind").GetInt64(),
                    text.ValueKind == JsonValueKind.Null ? null : text.GetString()));
            }
            return writes;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or DecoderFallbackException)
        {
            throw new FormatException(e.Message);
        }
    }

    /// <summary>Removes the list once everything in it is committed; false when the file stays (it is replayed again, harmlessly).</summary>
    public static bool TryDelete(string storePath)
    {
        try
        {
            File.Delete(PathOf(storePath));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
