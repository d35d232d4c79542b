/*
 * Answers the calls that give a client its configuration and the server's time. The static reply
 * joins all title data with the catalogue, while the overrides reply carries the values from
 * MetadataContent. Both are built from the content of the call context and open no store, so
 * nothing in them is looked up by player id.
 */
using System.Text.Json;
using Orvane.LocalServer.Accounts.Service;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Accounts.Rpcs;

/// <summary>The start-up metadata (static and per player) and the server clock.</summary>
internal static class MetadataRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetStaticMetadata", GetStaticMetadata);
        rpcs.Register("GetMetadataOverrides", GetMetadataOverrides);
        rpcs.Register("GetServerTime", (context, _) => ValueTask.FromResult(Timestamps.Format(context.Clock.GetUtcNow())));
    }

    private static ValueTask<string> GetStaticMetadata(RpcContext context, string payload) =>
        ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("title_data");
            JsonText.WriteStringMap(writer, context.Content.TitleData.Values);
            writer.WritePropertyName("catalog");
            // The catalogue takes the same form as in GetCatalogItems, since both go through
            // CatalogForm; a change there alters both replies.
            JsonSerializer.Serialize(writer, AccountReads.CatalogForm(context.Content.Catalogue), JsonText.SerializerOptions);
            writer.WriteEndObject();
        }));

    private static ValueTask<string> GetMetadataOverrides(RpcContext context, string payload)
    {
        var metadata = context.Content.Get<MetadataContent>();
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("title_data");
            JsonText.WriteStringMap(writer, metadata.TitleDataOverrides);
            writer.WritePropertyName("vc_multipliers_config");
            // The configuration is already JSON text, so it is embedded as it stands. Writing it
            // as a string would give the client a quoted text instead of an object.
            writer.WriteRawValue(metadata.MultipliersConfig);
            // The property is left out altogether when there is no segmented configuration, rather
            // than written as null.
            if (metadata.SegmentedMultipliers is { } segmented)
            {
                writer.WritePropertyName("segmented_vc_multipliers");
                writer.WriteRawValue(segmented);
            }
            writer.WriteEndObject();
        }));
    }
}
