using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Xml;
using System.Xml.Serialization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Turns plain records (public fields) into JSON or XML and back, and keeps them as named files under the
/// application's data folder in "JSON" and "XML" (made when first needed). Failures of the readers and writers reach
/// the caller as they are. A record file is never left half written: the new text goes to a temporary file in the same
/// folder, is flushed to disk, and only then replaces the old file, so a value that cannot be written or a crash keeps
/// the old file whole.
/// </summary>
public static class JsonXmlHelper
{
    // Records are read and written by their public fields alone, named exactly as declared, in declaration order;
    // text is kept readable rather than escaped for HTML.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
    };

    private static readonly XmlSerializerNamespaces NoNamespaces = new([XmlQualifiedName.Empty]);

    public static void SetToJson<T>(T obj, string fileName)
    {
        var text = LoadFromObjToString(obj);
        WriteWhole(JsonPath(fileName), stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true);
            writer.Write(text);
        });
    }

    public static void LoadFromJson<T>(ref T obj, string fileName)
    {
        var path = JsonPath(fileName);
        if (!File.Exists(path))
        {
            return;
        }

        obj = Read<T>(File.ReadAllText(path));
    }

    public static void LoadJsonValue<T>(ref T obj, string? fileText)
    {
        if (string.IsNullOrEmpty(fileText))
        {
            return;
        }

        obj = Read<T>(fileText);
    }

    /// <summary>
    /// Reads <paramref name="fileText"/> into <paramref name="obj"/>. Unless <paramref name="isArray"/>, every square
    /// bracket is deleted first, anywhere in the text, so a one-row array reads as its row.
    /// </summary>
    public static void LoadFromString<T>(ref T obj, string fileText, bool isArray)
    {
        if (!isArray)
        {
            fileText = fileText.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        }

        obj = Read<T>(fileText);
    }

    public static string LoadFromObjToString<T>(T obj) => JsonSerializer.Serialize(obj, Options);

    public static void SetToXml<T>(T obj, string fileName)
    {
        WriteWhole(XmlPath(fileName), stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true);
            new XmlSerializer(typeof(T)).Serialize(writer, obj, NoNamespaces);
        });
    }

    private static void WriteWhole(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    public static void LoadFromXml<T>(ref T obj, string fileName)
    {
        var path = XmlPath(fileName);
        if (!File.Exists(path))
        {
            Log.Write("File Not Exist");
            return;
        }

        var text = File.ReadAllText(path);
        // A record file is plain data: no document type, no outside entities.
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        obj = (T)new XmlSerializer(typeof(T)).Deserialize(reader)!;
    }

    private static string JsonPath(string fileName) => RecordPath("JSON", fileName, ".json");

    private static string XmlPath(string fileName) => RecordPath("XML", fileName, ".xml");

    /// <summary>
    /// The file of a record in its folder, which is made here when missing (a fresh install has none). A name is one
    /// plain file name: anything that could reach outside the folder ("../", a rooted path, a separator) is refused.
    /// </summary>
    private static string RecordPath(string folder, string fileName, string extension)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', ':']) >= 0
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"A record name must be one file name, not '{fileName}'.", nameof(fileName));
        }

        var directory = Path.Combine(Application.dataPath, folder);
        Directory.CreateDirectory(directory);
        return Path.Combine(directory, fileName + extension);
    }

    private static T Read<T>(string text)
    {
        // The top level must be one object: a bare array, a bare value or null is refused like malformed text.
        using (var document = JsonDocument.Parse(text))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException(
                    $"The JSON text must be one object at the top level, not {document.RootElement.ValueKind}.");
            }
        }

        return JsonSerializer.Deserialize<T>(text, Options)!;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var fields = info.Properties.Where(p => p.AttributeProvider is FieldInfo { IsPublic: true, IsStatic: false }).ToList();
        if (fields.Count == info.Properties.Count && IsInDeclarationOrder(fields))
        {
            return;
        }

        var ordered = fields.OrderBy(p => Depth(((FieldInfo)p.AttributeProvider!).DeclaringType!))
            .ThenBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        foreach (var property in ordered)
        {
            info.Properties.Add(property);
        }
    }

    private static bool IsInDeclarationOrder(List<JsonPropertyInfo> fields)
    {
        for (var i = 1; i < fields.Count; i++)
        {
            var a = (FieldInfo)fields[i - 1].AttributeProvider!;
            var b = (FieldInfo)fields[i].AttributeProvider!;
            if (a.DeclaringType != b.DeclaringType || a.MetadataToken > b.MetadataToken)
            {
                return false;
            }
        }

        return true;
    }

    // Fields of a base record come before those of the record built on it.
    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
