using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The base of every island item view: its id, built and broken state, tap target and the attacker shown on a break.</summary>
public class IslandItemBase : Behaviour
{
    public const string ItemIdPrefix = "island_";
    public const string ItemIdInfix = "_item_";
    public const string AvatarSpriteKey = "sprite";
    public const string AvatarNameKey = "name";
    public const string AvatarUrlKey = "sprite_url";
    public const string AvatarDefaultKey = "default_sprite";
    public const string AvatarTransformKey = "transform";
    public const string CompletedKey = "Completed";
    public const string BrokenKey = "is_broken";
    public const string IdKey = "id";

    private const string CardTextKey = "text";

    private Action<Dictionary<string, object?>>? _onAvatarTapped;

    /// <summary>The item id, "island_" + level + "_item_" + one digit; equal to its model's "id".</summary>
    public string id { get; set; } = "";

    /// <summary>The item's tap target.</summary>
    public Button? button { get; set; }

    /// <summary>The attacker's card on a broken item.</summary>
    public Card? attacker { get; set; }

    /// <summary>The item's picture.</summary>
    public Image? model { get; set; }

    public UIEvent OnSelection { get; } = new();

    public UIEvent OnBrokenItem { get; } = new();

    public UIEvent OnAvailableBuy { get; } = new();

    /// <summary>The tutorial highlight started.</summary>
    public UIEvent TutorialStart { get; } = new();

    /// <summary>The tutorial highlight ended.</summary>
    public UIEvent TutorialEnd { get; } = new();

    /// <summary>A break look is due at the next frame.</summary>
    public bool showAnimationBreak { get; set; }

    /// <summary>Built and then broken by an attack.</summary>
    public bool isBroken { get; set; }

    /// <summary>Built (completed).</summary>
    public bool IsReady { get; set; }

    public bool Clickable { get; set; }

    /// <summary>The model last rendered; cleared when the view goes inactive.</summary>
    public IPlayerIslandItem? item { get; protected set; }

    public string nameValue { get; protected set; } = "";

    public Sprite? avatar { get; protected set; }

    public string avatarURL { get; protected set; } = "";

    public Sprite? defaultAvatar { get; protected set; }

    /// <summary>Loads the attacker's picture from a link with a fallback; the view utilities' sprite loading by default.</summary>
    public Func<string, Sprite?, Task<Sprite?>>? loadAvatar { get; set; }

    public event Action<Dictionary<string, object?>>? onAvatarTapped
    {
        add => AddAvatarTapped(value);
        remove => RemoveAvatarTapped(value);
    }

    /// <summary>The item's picture, none without one.</summary>
    public Sprite? GetItemSprite() => model?.Sprite;

    public string GetIslandId() => id;

    /// <summary>Renames the item to the given level, keeping its digit.</summary>
    public void AdjustIslandId(int level) => id = ItemIdPrefix + level + ItemIdInfix + id[^1];

    /// <summary>Takes the model's built and broken state and shows the matching look.</summary>
    public virtual void Render(IPlayerIslandItem? item)
    {
        if (item is not null)
            this.item = item;
        var current = this.item;
        IsReady = current is not null && Flag(current, CompletedKey);
        isBroken = current is not null && Flag(current, BrokenKey);
        if (!IsReady)
        {
            OnAvailableBuy.Invoke();
            return;
        }
        if (!isBroken || current is null)
            return;
        var opponent = current.GetOpponent();
        if (opponent.TryGetValue(AvatarSpriteKey, out var sprite) && sprite is Sprite picture)
            avatar = picture;
        if (opponent.TryGetValue(AvatarNameKey, out var name) && name is string text)
            nameValue = text;
        if (opponent.TryGetValue(AvatarUrlKey, out var url) && url is string link)
            avatarURL = link;
        if (opponent.TryGetValue(AvatarDefaultKey, out var fallback) && fallback is Sprite defaultPicture)
            defaultAvatar = defaultPicture;
        Break();
    }

    /// <summary>Broken by an attacker whose picture is at hand.</summary>
    public void Break(Sprite? avatar, string nameValue)
    {
        showAnimationBreak = true;
        isBroken = true;
        this.avatar = avatar;
        this.nameValue = nameValue;
        if (avatar is null || attacker is null)
            return;
        attacker.Render(new Dictionary<string, object?> { [AvatarSpriteKey] = avatar, [CardTextKey] = nameValue }).Forget(Host);
        ConnectAvatarClick();
    }

    /// <summary>Broken by an attacker whose picture loads from a link, with a fallback picture.</summary>
    public void Break(string avatarURL, string nameValue, Sprite? defaultAvatar)
    {
        showAnimationBreak = true;
        isBroken = true;
        this.avatarURL = avatarURL;
        this.nameValue = nameValue;
        this.defaultAvatar = defaultAvatar;
        if (string.IsNullOrEmpty(avatarURL) && defaultAvatar is null)
            return;
        ConnectAvatarClick();
        ShowLoadedAvatar(avatarURL, nameValue, defaultAvatar).Forget(Host);
    }

    /// <summary>Broken with the attacker kept from the last render or break.</summary>
    public void Break()
    {
        if (avatar is not null)
            Break(avatar, nameValue);
        else
            Break(avatarURL, nameValue, defaultAvatar);
    }

    /// <summary>Starts the tutorial highlight; the item takes taps.</summary>
    public void ShowTutorial()
    {
        TutorialStart.Invoke();
        Clickable = true;
    }

    /// <summary>Ends the tutorial highlight; the item takes no taps.</summary>
    public void CloseTutorial()
    {
        TutorialEnd.Invoke();
        Clickable = false;
    }

    /// <summary>Hands the attacker's record to the listener.</summary>
    public void AvatarTapped() => _onAvatarTapped?.Invoke(new Dictionary<string, object?>
    {
        [AvatarSpriteKey] = avatar,
        [AvatarNameKey] = nameValue,
        [AvatarTransformKey] = attacker?.Transform,
        [AvatarUrlKey] = avatarURL,
        [AvatarDefaultKey] = defaultAvatar,
    });

    protected virtual void AddAvatarTapped(Action<Dictionary<string, object?>>? listener) => _onAvatarTapped += listener;

    protected virtual void RemoveAvatarTapped(Action<Dictionary<string, object?>>? listener) => _onAvatarTapped -= listener;

    /// <inheritdoc />
    protected override void Awake() => Clickable = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!showAnimationBreak)
            return;
        showAnimationBreak = false;
        OnBrokenItem.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDisable() => item = null;

    protected static bool Flag(IPlayerIslandItem item, string key) => item.data.TryGetValue(key, out var value) && value is true;

    private void ConnectAvatarClick()
    {
        if (attacker is null)
            return;
        attacker.OnClick.RemoveListener(AvatarTapped);
        attacker.OnClick.AddListener(AvatarTapped);
    }

    // The attacker's link comes from another player: it loads only through the view utilities' checked sprite loading.
    private async Task ShowLoadedAvatar(string link, string name, Sprite? fallback)
    {
        if (attacker is null)
            return;
        var load = (loadAvatar ?? Utils.Instance.LoadSprite)(link, fallback);
        await attacker.Render(load, fallback, name);
        try
        {
            avatar = await load;
        }
        catch (Exception e)
        {
            GameLog.Islands.LogWarning("error in loading avatar: {Reason}", e.Message);
        }
    }
}
