using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>How the server-data models are written and read: member names as declared, no escaping beyond JSON's own.</summary>
internal static class ModelJson
{
    /// <summary>The options of every model text.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ContentJson.Resolver,
    };

    /// <summary>The same for texts only written, with values typed as any value written by their own type.</summary>
    public static readonly JsonSerializerOptions Writing = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ContentJson.Resolver,
        Converters = { new ObjectValueWriter() },
    };
}
