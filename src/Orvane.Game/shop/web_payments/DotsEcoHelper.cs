using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// The link of the impact certificate for the player's last transaction, built from title data "dots_eco"; the
/// service's home page when anything it needs is missing. The player's remote id is kept once per device.
/// </summary>
public sealed class DotsEcoHelper
{
    public const string DOTS_ECO_CONFIG_KEY = "dots_eco";
    public const string DOTS_ECO_PLACEHOLDER_URL = "dots_eco";
    public const string REMOTE_USER_ID_KEY = "remoteUserId";
    public const string CertificatePath = "/link/certificate";
    public const string CertificateDesign = "hero-1";

    private readonly IPreferenceStore preferences;
    private readonly Pellion.Utils utils;
    private readonly string host;

    /// <summary>A helper for the certificate service at the host (its origin, with any path prefix).</summary>
    public DotsEcoHelper(IPreferenceStore preferences, Pellion.Utils utils, string host)
    {
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.utils = utils ?? throw new ArgumentNullException(nameof(utils));
        this.host = (host ?? throw new ArgumentNullException(nameof(host))).TrimEnd('/');
    }

    public static string PlaceholderUrl => DOTS_ECO_PLACEHOLDER_URL;

    /// <summary>The service's home page.</summary>
    public string HomePage => host;

    /// <summary>Kept from the first call on, whichever account signs in later; empty for a player without a game-server id.</summary>
    public string GetRemoteUserId(Player player)
    {
        if (preferences.HasKey(REMOTE_USER_ID_KEY))
            return preferences.GetString(REMOTE_USER_ID_KEY);
        string id = utils.HashString(player.GetNakamaId(), "");
        preferences.SetString(REMOTE_USER_ID_KEY, id);
        preferences.Save();
        return id;
    }

    public string GenerateUrl(string? lastTransactionId, Player player, TitleData titleData)
    {
        string remoteUserId = GetRemoteUserId(player);
        var config = titleData.GetDeserializedValue<DotsEcoConfig>(DOTS_ECO_CONFIG_KEY) ?? new DotsEcoConfig();
        if (string.IsNullOrEmpty(config.allocationId) || string.IsNullOrEmpty(config.appToken) || string.IsNullOrEmpty(remoteUserId)
            || string.IsNullOrEmpty(lastTransactionId))
            return HomePage;
        return UriQueryBuilder.Build(host + CertificatePath,
        [
            new("app_token", config.appToken),
            new("certificate_info", lastTransactionId),
            new("impact_qty", "1"),
            new("allocation_id", config.allocationId),
            new("remote_user_id", remoteUserId),
            new("name_on_certificate", player.DisplayName ?? ""),
            new("certificate_design", CertificateDesign),
            new("uid", "1"),
        ], isFormData: false);
    }
}
