using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One line of the news: the other player's avatar and name, the line's text from its type's template, how long ago,
/// the type's icon; the docked steal line also shows the amount and a play-ad button.
/// </summary>
public sealed class NewsItem : Behaviour
{
    /// <summary>The types' icon colours: attack blocked, attack, steal, friendship accepted.</summary>
    public static readonly IReadOnlyList<Color> IconColors = [new(90, 140, 220), new(220, 80, 70), new(240, 170, 40), new(80, 180, 110)];

    public Sprite? defaultAvatar { get; set; }

    public Image? avatarImage { get; set; }

    public Text? message { get; set; }

    public Text? stealAmountText { get; set; }

    public Text? time { get; set; }

    public Image? icon { get; set; }

    public GameObject? item { get; set; }

    public Button? playAdButton { get; set; }

    /// <summary>Whether the avatar key is drawn; the popup answers from the game's asset registry.</summary>
    public Func<string, Sprite?> LoadAvatar { get; set; } = _ => null;

    /// <summary>The play-ad button was tapped: the rounded stolen amount.</summary>
    public event Action<long>? OnPlayAdButton;

    public long stolenAmount { get; private set; }

    public long roundedStolenAmount { get; private set; }

    public string nameValue { get; private set; } = "";

    public string avatarURL { get; private set; } = "";

    public int iconId { get; private set; }

    /// <summary>The clock the ages are counted on.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Fills the line from an entry; a time that does not parse leaves the line hidden.</summary>
    public void Render(IReadOnlyDictionary<string, object?> entry, IReadOnlyDictionary<int, string> templates, bool isPromotionItem)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(templates);
        int type = ReadInt(entry.GetValueOrDefault("type"));
        nameValue = entry.GetValueOrDefault("player_name") as string ?? "";
        stolenAmount = ReadLong(entry.GetValueOrDefault("amount"));
        roundedStolenAmount = ReadLong(entry.GetValueOrDefault("rounded_amount"));
        if (stealAmountText is not null)
            stealAmountText.Value = roundedStolenAmount.ToString("N0", CultureInfo.InvariantCulture);
        // A type without its icon is written as type 0.
        iconId = type >= 0 && type < IconColors.Count && templates.ContainsKey(type) ? type : 0;
        if (icon is not null)
            icon.Color = IconColors[iconId];
        if (message is not null)
            message.Value = Tessary.NewsManager.EvaluateTemplate(templates[iconId], nameValue, stolenAmount);
        if (!TryEvaluateTime(entry.GetValueOrDefault("time") as string ?? "", out var age))
        {
            item?.SetActive(false);
            return;
        }
        if (time is not null)
            time.Value = age;
        item?.SetActive(true);
        avatarURL = entry.GetValueOrDefault("avatar") as string ?? "";
        if (avatarImage is not null)
            avatarImage.Sprite = LoadAvatar(avatarURL) ?? defaultAvatar;
        if (playAdButton is not null)
            playAdButton.GameObject.SetActive(isPromotionItem);
    }

    /// <summary>Turns the play-ad button on or off, as a recovery starts or ends.</summary>
    public void SetPlayAdInteractable(bool interactable)
    {
        if (playAdButton is not null)
            playAdButton.Interactable = interactable;
    }

    /// <summary>Hides the line, as a row past the entries is.</summary>
    public void Hide() => item?.SetActive(false);

    internal void PlayAdTapped() => OnPlayAdButton?.Invoke(roundedStolenAmount);

    private bool TryEvaluateTime(string text, out string age)
    {
        try
        {
            age = Tessary.NewsManager.EvaluateTime(text, UtcNow());
            return true;
        }
        catch (FormatException)
        {
            age = "";
            return false;
        }
    }

    private static int ReadInt(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);

    private static long ReadLong(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
