using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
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
    public const float ShowSeconds = 2.8f;

    public const float Height = 180f;

    private const float Margin = 40f;
    private const float TextSize = 44f;
    private const int MinTextSize = 24;
    private const float TextPadding = 24f;
    private const string RobbedFormat = "{0}.\nStole {1} from you.";
    private const string BlockedFormat = "you blocked {0}'s attack";
    private const string AttackedFormat = "{0} Attacked your island.";
    private const string NameKey = "name";
    private const string AmountKey = "amount";
    private const string BlockedKey = "blocked";

    /// <summary>The pace of the queue: one toast per this many seconds.</summary>
    public const float NotificationDelaySeconds = 3f;

    /// <summary>The toast's shade, opaque so it reads over anything under it.</summary>
    public static readonly Color Back = new(40, 30, 60);
    private static readonly Color Ink = new(255, 240, 220);

    private readonly Queue<IReadOnlyDictionary<string, object?>> waiting = new();
    private GameObject? toast;
    private Text? message;
    private bool rendering;
    private bool pacing;
    private int opened;

    /// <summary>Every toast shown so far, its text, oldest first.</summary>
    public List<string> Shown { get; } = [];

    /// <summary>The toasts' layer: above the scene's popups (which sit above the event scenes) and the islands map, so a notice that comes while one is open is read.</summary>
    public const int SortOrder = 160;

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
        // The toasts run with the view: the shop's and the server's notices show even when a scene's set-up stopped early.
        view.Render();
        return view;
    }

    /// <summary>Queues a toast from its map ("name", "amount", "blocked", "notification_code"); it shows at its turn.</summary>
    public void ShowNotification(IReadOnlyDictionary<string, object?> notification)
    {
        waiting.Enqueue(notification);
        if (rendering && !pacing)
            Pace().Forget(Host);
    }

    /// <summary>Queues a toast of a plain line of text.</summary>
    public void ShowText(string text) => ShowNotification(new Dictionary<string, object?> { [TextKey] = text });

    /// <summary>The payloads waiting for their turn.</summary>
    public int Waiting => waiting.Count;

    /// <summary>
    /// The text a toast shows. An attack without "blocked" or "name", or a steal without "name" or a whole "amount",
    /// has none and fails, so only its own toast is skipped.
    /// </summary>
    public static string Describe(IReadOnlyDictionary<string, object?> notification)
    {
        if (notification.TryGetValue(TextKey, out var plain) && plain is string line)
            return line;
        var name = notification.TryGetValue(NameKey, out var n) && n is not null
            ? Convert.ToString(n, CultureInfo.CurrentCulture) ?? ""
            : throw new FormatException("the toast has no \"name\"");
        var code = notification.TryGetValue(Tessary.SocialManager.NotificationCodeKey, out var c) && c is NotificationId id ? id : NotificationId.Steal;
        if (code == NotificationId.Attack)
        {
            bool blocked = notification.TryGetValue(BlockedKey, out var b) && b is not null
                && bool.TryParse(Convert.ToString(b, CultureInfo.InvariantCulture), out var flag)
                    ? flag
                    : throw new FormatException("the attack toast has no \"blocked\"");
            return string.Format(CultureInfo.CurrentCulture, blocked ? BlockedFormat : AttackedFormat, name);
        }
        var amountText = notification.TryGetValue(AmountKey, out var a) && a is not null ? Convert.ToString(a, CultureInfo.InvariantCulture) : null;
        if (!long.TryParse(amountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            throw new FormatException("the steal toast has no whole \"amount\"");
        return string.Format(CultureInfo.CurrentCulture, RobbedFormat, name, amount.ToString("N0", CultureInfo.CurrentCulture));
    }

    /// <summary>Starts the routine that shows the oldest waiting toast once per <see cref="NotificationDelaySeconds"/>.</summary>
    public void Render()
    {
        rendering = true;
        if (!pacing)
            Pace().Forget(Host);
    }

    /// <summary>Shows one toast now; a payload it cannot read shows nothing.</summary>
    public void Open(IReadOnlyDictionary<string, object?> notification)
    {
        string text;
        try
        {
            text = Describe(notification);
        }
        catch (FormatException e)
        {
            GameLog.Engagement.LogWarning("toast skipped: {Reason}", e.Message);
            return;
        }
        Shown.Add(text);
        message!.Value = text;
        toast!.SetActive(true);
        Deactivate(++opened).Forget(Host);
    }

    // An idle queue shows a payload as it comes; the pace then holds the ones behind it, oldest first.
    private async Task Pace()
    {
        pacing = true;
        try
        {
            while (waiting.TryDequeue(out var next))
            {
                Open(next);
                await Delay(NotificationDelaySeconds);
            }
        }
        catch (OperationCanceledException)
        {
            // The scene went away with toasts still waiting; they go with it.
        }
        finally
        {
            pacing = false;
        }
    }

    // Only the latest toast's timer hides the strip: one shown over another keeps its full time.
    private async Task Deactivate(int shown)
    {
        try
        {
            await Delay(ShowSeconds);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (shown == opened)
            toast?.SetActive(false);
    }
}
