using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Ads;

namespace Orvane.Vireo;

/// <summary>
/// The desktop's rewarded-ad screen: while the stand-in mediation shows an ad, a full-screen card counts down and
/// then offers its close, which ends the view (the ads manager takes the close as a full view).
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 1100;
    public const string TitleText = "Advertisement";
    public const string CloseLabel = "Close";

    /// <summary>How long an ad runs before it can be closed.</summary>
    public const int DefaultSeconds = 3;

    /// <summary>The card's colour, which the window checks look for.</summary>
    public static readonly Color CardColor = new(40, 92, 160);

    private static readonly Rect CardArea = new(90f, 520f, 900f, 880f);
    private const float LabelSize = 56f;

    private AdMediationStandIn? service;
    private int showing;

    public Text? title { get; set; }

    public Text? countdown { get; set; }

    public Button? closeButton { get; set; }

    public int Seconds { get; set; } = DefaultSeconds;

    /// <summary>A hidden overlay on its own persistent canvas, following the stand-in's shows.</summary>
    public static AdOverlay Build(GameHost host, AdMediationStandIn service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var root = PopupFrameBuilder.PersistentDialogRoot(host, nameof(AdOverlay), SortOrder);
        var overlay = BuildInto(root);
        overlay.service = service;
        service.Shown += overlay.OnShown;
        root.SetActive(false);
        return overlay;
    }

    /// <summary>The overlay's parts under a root; the gallery shows them without a canvas of their own.</summary>
    public static AdOverlay BuildInto(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var card = PopupFrameBuilder.DialogPanel(root, "Card", CardArea, CardColor, new Color(0, 0, 0, 230));
        var overlay = root.AddComponent<AdOverlay>();
        overlay.title = PopupFrameBuilder.Label(card, "Title", new Rect(40f, 640f, 820f, 140f), 72f);
        overlay.title.Color = PopupFrameBuilder.LabelColor;
        overlay.title.Value = TitleText;
        overlay.countdown = PopupFrameBuilder.Label(card, "Countdown", new Rect(40f, 380f, 820f, 120f), LabelSize);
        overlay.countdown.Color = PopupFrameBuilder.LabelColor;
        overlay.closeButton = PopupFrameBuilder.ActionButton(card, CloseLabel, new Rect(250f, 60f, 400f, 120f), PopupFrameBuilder.CloseColor, LabelSize, overlay.Close);
        return overlay;
    }

    /// <summary>Shows the count at a number of seconds left; the close is offered at zero.</summary>
    public void ShowRemaining(int secondsLeft)
    {
        if (countdown is not null)
            countdown.Value = secondsLeft > 0 ? $"Reward in {secondsLeft} s" : "Reward earned";
        if (closeButton is not null)
            closeButton.GameObject.SetActive(secondsLeft <= 0);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (service is not null)
            service.Shown -= OnShown;
    }

    // The stand-in reports on the thread that asked the show; the card is drawn on the main thread.
    private void OnShown(AdInfo info) => Host.Post(() => CountDown().Forget(Host));

    private async Task CountDown()
    {
        int run = ++showing;
        GameObject.SetActive(true);
        for (int left = Seconds; left > 0; left--)
        {
            ShowRemaining(left);
            await Host.DelayUnscaled(1);
            if (run != showing)
                return;
        }
        ShowRemaining(0);
    }

    private void Close()
    {
        showing++;
        GameObject.SetActive(false);
        service?.Close();
    }
}
