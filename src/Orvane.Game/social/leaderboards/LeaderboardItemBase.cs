using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One row of a ranking, for any row kind: the avatar with its tap, the name, whether it is the current player's, and
/// its place. Deriving rows run this render first and then fill their own columns.
/// </summary>
public class LeaderboardItemBase : Behaviour
{
    public const string OWNER_ID_KEY = "owner_id";
    public const string RANK_KEY = "rank";
    public const string SCORE_KEY = "score";
    public const string AVATAR_KEY = "avatar";

    private const int LastFourToTenPlace = 9;

    /// <summary>The avatar widget; its button reports taps.</summary>
    public Card? avatarCard { get; set; }

    /// <summary>The row's content, shown or hidden as a whole.</summary>
    public GameObject? item { get; set; }

    public Sprite? defaultAvatar { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The checked picture loader; none takes the game's.</summary>
    public Utils? utils { get; set; }

    public UIEvent onCurrentUserEnteredTheListView { get; } = new();
    public UIEvent onCurrentUserExitTheListView { get; } = new();
    public UIEvent onCurrentUser { get; } = new();
    public UIEvent onOtherUser { get; } = new();
    public UIEvent onFirstPlace { get; } = new();
    public UIEvent onSecondPlace { get; } = new();
    public UIEvent onThirdPlace { get; } = new();
    public UIEvent on4to10Place { get; } = new();
    public UIEvent onOtherPlace { get; } = new();

    public string spriteURL { get; private set; } = "";

    public Sprite? cachedSprite { get; private set; }

    public string nameValue { get; private set; } = "";

    /// <summary>The avatar was tapped: "sprite", "url", "default", "origin" and "text".</summary>
    public event Action<Dictionary<string, object?>>? onAvatarTapped;

    /// <summary>Whether the current player's avatar is connected to visibility reports.</summary>
    public bool watchesCulling { get; private set; }

    /// <summary>The common part: images, name and tap for a record, the current player's in-view report.</summary>
    public virtual async Task Render(IReadOnlyDictionary<string, object?>? data, int index, bool isCurrentUser, int numberOfVisibleItems,
        List<Dictionary<string, object?>>? images)
    {
        if (images is not null && dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(images, false, null);
        if (data is not null)
        {
            nameValue = GetNameFromData(data) ?? "";
            ClearEvents();
            avatarCard?.clickButton?.OnClick.AddListener(AvatarTapped);
        }
        else
        {
            avatarCard?.SetImage(defaultAvatar);
        }
        watchesCulling = isCurrentUser;
        if (isCurrentUser && numberOfVisibleItems >= index)
            onCurrentUserEnteredTheListView.Invoke();
    }

    /// <summary>"user_name" over "username"; none when the one taken is not text.</summary>
    public static string? GetNameFromData(IReadOnlyDictionary<string, object?> data)
    {
        string? name = "";
        if (data.TryGetValue("username", out var plain))
            name = Text(plain);
        if (data.TryGetValue("user_name", out var shown))
            name = Text(shown);
        return name;
    }

    /// <summary>1, 2, 3 their own; 4 to 9 together; every other place (10 on, 0, negative) the rest.</summary>
    public void HandlePlacementEvents(int placement)
    {
        var placeEvent = placement switch
        {
            1 => onFirstPlace,
            2 => onSecondPlace,
            3 => onThirdPlace,
            >= 4 and <= LastFourToTenPlace => on4to10Place,
            _ => onOtherPlace,
        };
        placeEvent.Invoke();
    }

    /// <summary>Starts loading the record's avatar; the default shows until it arrives, and stays when it fails.</summary>
    public async Task LoadAvatar(IReadOnlyDictionary<string, object?> data)
    {
        spriteURL = Text(data.GetValueOrDefault(AVATAR_KEY)) ?? "";
        try
        {
            var loading = (utils ?? Utils.Instance).LoadSprite(spriteURL, defaultAvatar);
            if (avatarCard is not null)
                avatarCard.Render(loading, defaultAvatar).Forget(Host);
            cachedSprite = await loading;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("error in loading avatar: {Reason}", e.Message);
        }
    }

    /// <summary>Raises the row's avatar data.</summary>
    public void AvatarTapped() => onAvatarTapped?.Invoke(new Dictionary<string, object?>
    {
        ["sprite"] = cachedSprite,
        ["url"] = spriteURL,
        ["default"] = defaultAvatar,
        ["origin"] = avatarCard?.GameObject.Transform,
        ["text"] = nameValue,
    });

    /// <summary>The current player's avatar was clipped out of the list, or came back.</summary>
    public void OnCullStateChanged(bool culled)
    {
        if (!watchesCulling)
            return;
        (culled ? onCurrentUserExitTheListView : onCurrentUserEnteredTheListView).Invoke();
    }

    /// <summary>Forgets the row's tap and picture.</summary>
    public void ClearEvents()
    {
        avatarCard?.clickButton?.OnClick.RemoveListener(AvatarTapped);
        watchesCulling = false;
        cachedSprite = null;
    }

    /// <summary>A whole number from a record value: plain or JSON, 0 when missing or of another kind.</summary>
    protected static long Number(object? value) => value switch
    {
        int whole => whole,
        long whole => whole,
        double real => (long)real,
        JsonElement { ValueKind: JsonValueKind.Number } element when element.TryGetInt64(out var number) => number,
        string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };

    protected static string? Text(object? value) => value switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        _ => null,
    };
}
