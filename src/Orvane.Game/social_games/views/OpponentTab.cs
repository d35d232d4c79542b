using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One player of the target list: avatar, name and stars, and the attack button, or the empty one for a player with nothing to hit.</summary>
public sealed class OpponentTab : Behaviour, ISocialAvatarTapHandler
{
    public const string IdKey = "id";
    public const string NameKey = "name";
    public const string XpKey = "xp";
    public const string IsAvailableKey = "isAvailable";
    public const string SpriteUrlKey = "sprite_url";
    public const string SpriteDefaultKey = "sprite_default";

    private const string StarsFormat = "N0";

    public string id { get; private set; } = string.Empty;

    public Text? textName { get; set; }

    public Text? textStars { get; set; }

    public Card? avatarCard { get; set; }

    /// <summary>Its behaviour comes from the view's configuration only.</summary>
    public Button? random { get; set; }

    public Button? attack { get; set; }

    public Button? empty { get; set; }

    /// <summary>For the view's configuration; the tab itself never raises it.</summary>
    public UIEvent OnRandom { get; } = new();

    public string nameValue { get; private set; } = string.Empty;

    /// <summary>The avatar picture, once loaded.</summary>
    public Sprite? avatar { get; private set; }

    public string avatarURL { get; private set; } = string.Empty;

    public Sprite? avatarDefault { get; private set; }

    /// <summary>The view utilities that load the avatar; the shared ones unless set.</summary>
    public Utils? utils { get; set; }

    /// <summary>The attack button was pressed, with the player's id.</summary>
    public event Action<string>? OnAttack;

    /// <summary>The empty button was pressed.</summary>
    public event Action? OnEmpty;

    public event Action<Dictionary<string, object?>>? onAvatarTapped;

    /// <summary>Shows one entry: "id", "isAvailable", "name", "xp", "sprite_url" and, when a picture, "sprite_default".</summary>
    public void Render(IReadOnlyDictionary<string, object?> opponent)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        id = MatchValues.Text(opponent, IdKey);
        bool available = MatchValues.Exact<bool>(opponent, IsAvailableKey);
        attack?.GameObject.SetActive(available);
        empty?.GameObject.SetActive(!available);
        nameValue = MatchValues.Text(opponent, NameKey);
        if (textName is not null)
            textName.Value = nameValue;
        int stars = int.TryParse(MatchValues.Text(opponent, XpKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int xp) ? xp : 0;
        if (textStars is not null)
            textStars.Value = stars.ToString(StarsFormat, CultureInfo.CurrentCulture);
        avatarURL = MatchValues.Text(opponent, SpriteUrlKey);
        avatarDefault = opponent.GetValueOrDefault(SpriteDefaultKey) as Sprite;
        RenderAvatarCard();
    }

    /// <summary>Binds the card's tap once and starts loading the avatar, the default picture standing in meanwhile.</summary>
    public void RenderAvatarCard()
    {
        if (avatarCard is null)
            return;
        avatarCard.OnClick.RemoveListener(AvatarTapped);
        avatarCard.OnClick.AddListener(AvatarTapped);
        LoadAvatar(avatarCard).Forget(Host);
    }

    /// <summary>Reports the tap with the avatar's description.</summary>
    public void AvatarTapped() => onAvatarTapped?.Invoke(new Dictionary<string, object?>
    {
        ["sprite"] = avatar,
        ["origin"] = avatarCard?.GameObject,
        ["url"] = avatarURL,
        ["default"] = avatarDefault,
        ["text"] = nameValue,
    });

    /// <inheritdoc />
    protected override void Awake()
    {
        attack?.OnClick.AddListener(() => OnAttack?.Invoke(id));
        empty?.OnClick.AddListener(() => OnEmpty?.Invoke());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        avatar = null;
        avatarCard?.OnClick.RemoveListener(AvatarTapped);
    }

    // Other players' pictures come only through the view utilities' checked loading; a failure keeps the default.
    private async Task LoadAvatar(Card card)
    {
        try
        {
            var loading = (utils ?? Utils.Instance).LoadSprite(avatarURL, avatarDefault);
            var render = card.Render(loading, avatarDefault, nameValue);
            avatar = await loading;
            await render;
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning("error in loading avatar: {Reason}", e.Message);
        }
    }
}
