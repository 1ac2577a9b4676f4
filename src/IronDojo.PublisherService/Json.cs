using System.Text.Encodings.Web;
using System.Text.Json;

namespace IronDojo.PublisherService;

internal static class Json
{
    // Replies carry texts as they are stored; escaping "<", "&" or accents would only make them harder to read.
    public static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static readonly JsonSerializerOptions Indented = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };
}
