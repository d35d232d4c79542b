/*
 * Parses one JSON entry of title data on first use and keeps the result in a field, which Init and
 * GetConfig fill through SetConfig only while it is null.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The like-us configuration, read from title data once it is in; a failed read is tried again at the next ask.</summary>
public sealed class LikeUs(TitleData titleData)
{
    public const string LIKE_US_CONFIG_KEY = "like_us_config_v2";
    public const string FAILED_LOG = "Like us failed! ";

    private readonly TitleData titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
    private LikeUsConfig? config;

    public void Init()
    {
        if (config is null)
            SetConfig();
    }

    public LikeUsConfig GetConfig()
    {
        if (config is null)
            SetConfig();
        // SetConfig either fills the field or throws, so null never reaches this return.
        return config!;
    }

    /// <summary>
    /// A direct call reads again even when a configuration is held; a failure leaves the held one
    /// in place.
    /// </summary>
    public void SetConfig()
    {
        try
        {
            var values = titleData.GetValues([LIKE_US_CONFIG_KEY]);
            if (!values.TryGetValue(LIKE_US_CONFIG_KEY, out var text))
                throw new KeyNotFoundException($"title data has no \"{LIKE_US_CONFIG_KEY}\"");
            // The JSON text "null" deserializes without an error, so it is turned into the
            // exception that malformed text gives.
            config = JsonSerializer.Deserialize<LikeUsConfig>(text, ContentJson.Shared) ?? throw new JsonException($"\"{LIKE_US_CONFIG_KEY}\" is null");
        }
        catch (Exception e) when (e is KeyNotFoundException or JsonException)
        {
            GameLog.Social.LogError(FAILED_LOG + "{Reason}", e.Message);
            throw;
        }
    }
}
