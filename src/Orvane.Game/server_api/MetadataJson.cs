using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Orvane.Pellion;

/// <summary>
/// Compiled readers of the start-up metadata replies, so the boot pays no reflection over them; the options are the
/// serializer's defaults, and any other shape goes through the reflection reader.
/// </summary>
[JsonSerializable(typeof(GetStaticMetadata))]
[JsonSerializable(typeof(GetMetadataOverrides))]
internal sealed partial class MetadataJson : JsonSerializerContext
{
    /// <summary>The serializer's default options, reading the replies above from compiled metadata.</summary>
    public static JsonSerializerOptions Reading => Holder.Options;

    // Kept out of this class's own initializers, whose order against the generated Default's is not defined.
    private static class Holder
    {
        public static readonly JsonSerializerOptions Options = new()
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver()),
        };
    }
}
