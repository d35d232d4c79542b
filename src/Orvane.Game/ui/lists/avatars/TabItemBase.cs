using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One row of an avatar list: renders an entry, rebinds its buttons to it, shows the new badges and loads
/// the avatar picture; derived rows render the rest.</summary>
public abstract class TabItemBase : Behaviour
{
    public const string IdKey = "id";
    public const string IsNewKey = "is_new";
    public const string AvatarKey = "avatar";

    /// <summary>The avatar picture.</summary>
    public Card? avatarCard { get; set; }

    public GameObject? item { get; set; }

    public Sprite? defaultAvatar { get; set; }

    public Text? headerText { get; set; }

    public Text? subText { get; set; }

    /// <summary>The row's buttons, each with its id.</summary>
    public List<BaseButton>? buttons { get; set; }

    public List<Badge> newBadges { get; } = [];

    public UIEvent OnTabItemReused { get; } = new();

    public UIEvent OnTabItemBeginRender { get; } = new();

    public UIEvent OnErrorOccured { get; } = new();

    /// <summary>The last avatar picture loaded.</summary>
    public Sprite? cachedSprite { get; private set; }

    public string avatarURL { get; set; } = "";

    /// <summary>The entry id the row shows.</summary>
    public string? Id { get; private set; }

    /// <summary>Loads a picture from a link; the view layer's link pictures unless set.</summary>
    public Func<string, Task<Sprite?>> LoadAvatar { get; set; } = link => Utils.Instance.LoadSpriteFromUrl(link);

    /// <summary>A row button was clicked: its id and the entry the row shows now.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>>? OnButtonTapped;

    /// <summary>The row's avatar was tapped, with the avatar popups' tap data.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>Renders one entry; a null entry does nothing.</summary>
    public Task Render(IReadOnlyDictionary<string, object?>? data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        if (data is null)
            return Task.CompletedTask;
        OnTabItemBeginRender.Invoke();
        Id = data[IdKey] as string;
        if (buttons is not null)
        {
            foreach (var button in buttons)
                button.OnClick.RemoveAllListeners();
            foreach (var button in buttons)
                button.OnClick.AddListener(() => OnButtonTapped?.Invoke(button.id, data));
        }
        bool isNew = data.TryGetValue(IsNewKey, out var flag) && flag is true;
        foreach (var badge in newBadges)
        {
            if (isNew)
                badge.Show(0);
            else
                badge.Hide();
        }
        string link = data.TryGetValue(AvatarKey, out var avatar) ? avatar as string ?? "" : "";
        avatarURL = link;
        if (avatarCard is not null)
        {
            avatarCard.OnClick.RemoveListener(AvatarTapped);
            avatarCard.OnClick.AddListener(AvatarTapped);
        }
        if (link.Length > 0)
            LoadAvatarPicture(link).Forget(Host);
        RenderAdditionalData(data, null).Forget(Host);
        return Task.CompletedTask;
    }

    /// <summary>Raises <see cref="OnErrorOccured"/>.</summary>
    public void ErrorOccured() => OnErrorOccured.Invoke();

    /// <summary>Raises the row's avatar tap data: its loaded picture (or none), link, fallback picture, name and place.</summary>
    public void AvatarTapped() => OnAvatarTapped?.Invoke(new Dictionary<string, object?>
    {
        ["sprite"] = cachedSprite,
        ["url"] = avatarURL,
        ["default"] = defaultAvatar,
        ["text"] = headerText?.Value ?? "",
        ["origin"] = avatarCard?.GameObject.Transform,
    });

    /// <summary>Raises <see cref="OnAvatarTapped"/>, for rows that hold other rows.</summary>
    public void InvokeOnAvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    /// <summary>Raises <see cref="OnButtonTapped"/>, for derived rows.</summary>
    public void InvokeOnButtonTapped(string id, IReadOnlyDictionary<string, object?> data) => OnButtonTapped?.Invoke(id, data);

    /// <summary>Renders what the derived row shows of the entry.</summary>
    protected abstract Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null);

    private async Task LoadAvatarPicture(string link)
    {
        try
        {
            var loading = LoadAvatar(link);
            if (avatarCard is not null)
                await avatarCard.Render(loading, defaultAvatar);
            cachedSprite = await loading;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Ui.LogWarning("error in loading avatar: {Reason}", e.Message);
        }
    }
}
