/*
 * Holds the signed-in player's state as properties that outside code reads and the player's own
 * methods change. The constructor takes its collaborators, puts the default avatar in place and
 * subscribes the player to two of its own events, so raising those events is what moves mission
 * and validated-tutorial state. Login data arrives later through SetAccountInfo, and the account
 * getters give empty text until then.
 */
using Orvane.Engine.Imaging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The signed-in player: account, statistics, balances, level, flags, missions, friends and their events.</summary>
public sealed partial class Player : IFunnelPlayer
{
    public const string CREATED_KEY = "Created";
    public const string PLAYFAB_ID_KEY = "PlayFabId";
    public const string PLAYFAB_SESSION_TICKET_KEY = "PlayFabSessionTicket";
    /// <summary>
    /// Lies outside the range of real ages, so an age that was never set cannot pass for 0 years;
    /// compare with it before using Age.
    /// </summary>
    public const int UNKNOWN_AGE = -1;

    private readonly IPlayerCalls client;
    private readonly PlayerServices services;
    private readonly PlayerNeighbours neighbours;

    /// <summary>A new, empty player; the login result fills it.</summary>
    public Player(IPlayerCalls client, Catalog catalog, TitleData titleData, string catalogVersion, Sprite? defaultAvatar, PlayerServices services, PlayerNeighbours neighbours)
    {
        this.neighbours = neighbours;
        this.client = client;
        this.catalog = catalog;
        this.titleData = titleData;
        this.catalogVersion = catalogVersion;
        this.services = services;
        DefaultAvatar = defaultAvatar;
        Avatar = defaultAvatar;
        // Subscribed here, before outside code can hold the instance, so the player's own state is
        // updated ahead of handlers added later.
        OnMissionUpdate += UpdateMission;
        OnValidatedTutorialStatusChanged += flag => IsInValidatedTutorial = flag;
    }

    /// <summary>
    /// Changed in place, unlike userAccountInfo, so a held reference keeps showing current values.
    /// </summary>
    public Dictionary<string, int> statistics { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> userAccountInfo { get; private set; } = new(StringComparer.Ordinal);

    public Catalog catalog { get; }

    public TitleData titleData { get; }

    public string catalogVersion { get; }

    public int Age { get; private set; } = UNKNOWN_AGE;

    public bool IsInTutorial { get; internal set; }

    public bool UseTutorialGae { get; private set; }

    public bool UseTutorialAnimalChallenge { get; private set; }

    public bool IsInValidatedTutorial { get; private set; }

    public bool IsInvited { get; private set; }

    public bool IsFacebookLikeUsClaimed { get; private set; }

    public int Level { get; private set; }

    public string InviteSenderID { get; private set; } = "";

    public string character { get; private set; } = "";

    public Dictionary<string, int> missions { get; private set; } = new(StringComparer.Ordinal);

    public Sprite? Avatar { get; private set; }

    public string AvatarSource { get; private set; } = "";

    public Sprite? DefaultAvatar { get; }

    public string DisplayName { get; private set; } = "";

    /// <summary>The title-data value "island_collection_id", read by the start-up load.</summary>
    public string? islandCollectionId { get; private set; }

    /// <summary>The account's ids and creation time, the creation time kept as invariant-culture text.</summary>
    internal void SetAccountInfo(string playFabId, string sessionTicket, DateTime createdUtc)
    {
        // Replaces the whole dictionary, so other keys are dropped and references taken earlier go
        // stale. The creation text is month first, without fractions of a second or any mark of
        // UTC; a reader must parse it with the invariant culture and treat it as UTC.
        userAccountInfo = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [PLAYFAB_ID_KEY] = playFabId,
            [PLAYFAB_SESSION_TICKET_KEY] = sessionTicket,
            [CREATED_KEY] = createdUtc.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    public string GetPlayFabId() => userAccountInfo.GetValueOrDefault(PLAYFAB_ID_KEY, "");

    public string GetPlayFabSessionTicket() => userAccountInfo.GetValueOrDefault(PLAYFAB_SESSION_TICKET_KEY, "");

    public int GetLevel() => Level;
}
