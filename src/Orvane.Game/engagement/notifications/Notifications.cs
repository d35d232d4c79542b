using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Pellion;

namespace Orvane.Vireo;

/// <summary>
/// The in-game toast of a robbed or attacked notice: one at a time across the top of the screen, each for a few
/// seconds, in the order they were handed over.
/// </summary>
public sealed class Notifications : Behaviour
{
    public const string ToastName = "Toast";
    public const string MessageName = "Message";

    /// <summary>The key of a toast that shows its text as it stands.</summary>
    public const string TextKey = "text";

    /// <summary>How long one toast stays up.</summary>
    public const float ShowSeconds = 3f;

    public const float Height = 180f;

    private const float Margin = 40f;
    private const float TextSize = 44f;
    private const int MinTextSize = 24;
    private const float TextPadding = 24f;
    private const string RobbedFormat = "{0} stole {1} coins from you";
    private const string BlockedFormat = "{0} attacked you, your shield held";
    private const string AttackedFormat = "{0} attacked your island";
    private const string SomeoneName = "Someone";

    /// <summary>The toast's shade, opaque so it reads over anything under it.</summary>
    public static readonly Color Back = new(40, 30, 60);
    private static readonly Color Ink = new(255, 240, 220);

    private readonly Queue<IReadOnlyDictionary<string, object?>> waiting = new();
    private GameObject? toast;
    private Text? message;
    private bool showing;

    /// <summary>Every toast shown so far, its text, oldest first.</summary>
    public List<string> Shown { get; } = [];

    /// <summary>The toasts' layer: above the scene's popups and the islands map, so a notice that comes while one is open is read.</summary>
    public const int SortOrder = 30;

    /// <summary>Builds the hidden toast strip over the top of <paramref name="canvas"/>.</summary>
    public static Notifications Build(GameObject canvas, float top)
    {
        var holder = new GameObject(nameof(Notifications), canvas);
        holder.RectTransform.StretchToParent();
        var layer = holder.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = SortOrder;
        // It only tells: the taps go to whatever is under it.
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var view = holder.AddComponent<Notifications>();
        var strip = new GameObject(ToastName, holder);
        var rect = strip.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        rect.SizeDelta = new Vector2(-2 * Margin, Height);
        strip.AddComponent<Image>().Color = Back;
        var label = new GameObject(MessageName, strip);
        label.RectTransform.StretchToParent();
        label.RectTransform.SizeDelta = new Vector2(-2 * TextPadding, 0f);
        var text = label.AddComponent<Text>();
        text.FontSize = TextSize;
        text.Color = Ink;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        text.BestFit = true;
        text.MinFontSize = MinTextSize;
        text.MaxFontSize = (int)TextSize;
        strip.SetActive(false);
        view.toast = strip;
        view.message = text;
        return view;
    }

    /// <summary>Queues a toast from its map ("name", "amount", "blocked", "notification_code").</summary>
    public void ShowNotification(IReadOnlyDictionary<string, object?> notification)
    {
        waiting.Enqueue(notification);
        if (!showing)
            _ = ShowAll();
    }

    /// <summary>Queues a toast of a plain line of text.</summary>
    public void ShowText(string text) => ShowNotification(new Dictionary<string, object?> { [TextKey] = text });

    /// <summary>The text a toast shows.</summary>
    public static string Describe(IReadOnlyDictionary<string, object?> notification)
    {
        if (notification.TryGetValue(TextKey, out var plain) && plain is string line)
            return line;
        var name = notification.TryGetValue("name", out var n) && n is string s && s.Length > 0 ? s : SomeoneName;
        var code = notification.TryGetValue(Tessary.SocialManager.NotificationCodeKey, out var c) && c is NotificationId id ? id : NotificationId.Steal;
        if (code == NotificationId.Attack)
            return string.Format(CultureInfo.InvariantCulture, notification.TryGetValue("blocked", out var b) && b is true ? BlockedFormat : AttackedFormat, name);
        var amount = Tessary.SocialManager.ToLong(notification.GetValueOrDefault("amount"));
        return string.Format(CultureInfo.InvariantCulture, RobbedFormat, name, amount.ToString("N0", CultureInfo.InvariantCulture));
    }

    private async Task ShowAll()
    {
        showing = true;
        try
        {
            while (waiting.TryDequeue(out var next))
            {
                var text = Describe(next);
                Shown.Add(text);
                message!.Value = text;
                toast!.SetActive(true);
                await Delay(ShowSeconds);
                toast.SetActive(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The scene went away with toasts still waiting; they go with it.
        }
        finally
        {
            showing = false;
        }
    }
}
