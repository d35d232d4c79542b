using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The clickable badge of a live event, an offer or a feature: pictures made once, an amount counter, its own or a
/// shared countdown, a badge, a lock with the unlock level, a completed look, and for limited offers a watch that ends
/// the sticker when no purchase is left.
/// </summary>
public partial class Sticker : Interactable
{
    /// <summary>The default input pause after a click, in seconds of game time.</summary>
    public const float DefaultCooldownClickTime = 2f;

    private bool _ownTimerWired;
    private Timer? _watchedTimer;

    /// <summary>A click: the sticker id, the sticker and whether it is locked.</summary>
    public event Action<string, Sticker, bool>? OnClickAction;

    /// <summary>Seconds until the offer's availability changes, by sticker id.</summary>
    public event Func<string, int>? GetLimitedOfferSecondsUntilAvailabilityUpdate;

    /// <summary>Purchases of the offer still possible, by sticker id.</summary>
    public event Func<string, int>? GetLimitedOfferRemainingPurchase;

    /// <summary>The sticker's time (or offer) ended.</summary>
    public event Action<Sticker>? OnEnded;

    /// <summary>Makes the sticker's pictures, when set.</summary>
    public IDynamicImageHolder? dynamicImages { get; set; }

    /// <summary>The amount shown on the sticker, when set.</summary>
    public Counter? counter { get; set; }

    /// <summary>Seconds of game time input stays off after a click.</summary>
    public float cooldownClickTime { get; set; } = DefaultCooldownClickTime;

    /// <summary>The notification badge, when set.</summary>
    public Badge? badge { get; set; }

    /// <summary>The sticker is shown as completed.</summary>
    public UIEvent OnComplete { get; } = new();

    /// <summary>Shows the level at which a locked feature opens, when set.</summary>
    public TextHolder? lockText { get; set; }

    /// <summary>The offer or event id.</summary>
    public string stickerId { get; set; } = "";

    /// <summary>Receives the shared timer's tick text, when set.</summary>
    public Text? timerText { get; set; }

    /// <summary>The sticker's own countdown.</summary>
    public Timer? internalTimer { get; set; }

    /// <summary>Close the sticker when its time ends.</summary>
    public bool hideWhenTimerEnded { get; set; } = true;

    /// <summary>The last render marked it complete.</summary>
    public bool isComplete { get; private set; }

    /// <summary>The shared timer the sticker follows, if any.</summary>
    public Timer? externalTimer { get; private set; }

    /// <summary>The making of the pictures, done once.</summary>
    public Task? loadingImagesTask { get; private set; }

    /// <summary>The timer whose checkpoint watches a limited offer.</summary>
    public Timer? activeTimer { get; private set; }

    /// <summary>The last render marked it a limited offer.</summary>
    public bool isLimitedOffer { get; private set; }

    public string Id => stickerId;

    public Counter? Counter => counter;

    public Timer? timer => internalTimer;

    /// <summary>Renders sticker data without waiting; a failure is logged and reported.</summary>
    public virtual void Render(IReadOnlyDictionary<string, object?> data) => Render(data, null).Forget(Host);

    /// <summary>The sticker's time ended: reports it and, when set to, closes the sticker.</summary>
    public virtual void TimerFinish()
    {
        loadingImagesTask = null;
        OnEnded?.Invoke(this);
        if (hideWhenTimerEnded)
            DoClose();
    }

    /// <summary>Hides the sticker and gives back its pictures.</summary>
    public void DoClose()
    {
        Close();
        dynamicImages?.UnloadAssets();
    }

    public void Close() => GameObject.SetActive(false);

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>Sets the counter when the amount differs from what it holds.</summary>
    public void UpdateCounter(long amount)
    {
        if (counter is not null && !Utils.AreEqual(counter.Value, amount))
            counter.SetValue(amount);
    }

    public void ToggleBadge(bool show, long amount = 0)
    {
        if (badge is null)
            return;
        if (show)
            badge.Show(amount);
        else
            badge.Hide();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        clickButton?.OnClick.AddListener(HandleStickerClick);
    }

    private void HandleStickerClick()
    {
        if (!IsLocked)
            CoolDown().Forget(Host);
        OnClickAction?.Invoke(stickerId, this, IsLocked);
    }

    private async Task CoolDown()
    {
        SetInteractable(false);
        await Delay(cooldownClickTime);
        SetInteractable(true);
    }
}
