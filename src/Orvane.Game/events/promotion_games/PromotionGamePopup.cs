using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A promotion game's popup: its prizes on the panels, and a close after a delay.</summary>
public class PromotionGamePopup : ButtonPopUp
{
    public float closeDelay { get; set; } = 3f;

    public List<PrizePanel> prizePanels { get; set; } = [];

    /// <summary>The panels show the prizes in order; with fewer prizes than panels none is drawn.</summary>
    public virtual async Task Render(List<Dictionary<string, object?>> prizeData, List<Dictionary<string, object?>>? dynamicImages)
    {
        await Render(dynamicImages);
        if (prizeData.Count < prizePanels.Count)
            return;
        await Task.WhenAll(prizePanels.Select((panel, i) => panel.Render(Shown(prizeData[i]))));
    }

    /// <summary>
    /// A prize as a panel draws it: each amount under "text" over its currency's picture, as the prize dictionaries
    /// hold them; an entry that is no amount is left out.
    /// </summary>
    public static Dictionary<string, object?> Shown(IReadOnlyDictionary<string, object?> prize) =>
        prize.Where(entry => entry.Value is long or int || entry.Value is IReadOnlyDictionary<string, object?>)
            .ToDictionary(entry => entry.Key, entry => entry.Value is IReadOnlyDictionary<string, object?> drawn
                ? (object?)drawn
                : new Dictionary<string, object?>
                {
                    [Orvane.Tessary.PrizeManager.TEXT_KEY] = Convert.ToInt64(entry.Value, System.Globalization.CultureInfo.InvariantCulture),
                    [WidgetData.DynamicImagesKey] = new Orvane.Tessary.CurrencyManager(entry.Key).Images,
                });

    /// <summary>Waits the delay, then closes.</summary>
    public virtual async Task DelayClose()
    {
        await Wait(closeDelay);
        Close();
    }

    /// <summary>The popup's own wait; a test host steps it.</summary>
    public Func<float, Task>? Waiter { get; set; }

    protected Task Wait(float seconds) => Waiter is { } wait ? wait(seconds) : DelayUnscaled(seconds);
}

/// <summary>A promotion game the player plays: one press of its play button per showing, then the stop animation.</summary>
public abstract class PlayablePromotionGamePopup : PromotionGamePopup
{
    public float animationDelay { get; set; } = 3f;

    public Button? playButton { get; set; }

    public event Action? OnClickPlay;

    public UIEvent OnStop { get; } = new();

    public override async Task Render(List<Dictionary<string, object?>> prizeData, List<Dictionary<string, object?>>? dynamicImages)
    {
        await base.Render(prizeData, dynamicImages);
        pressed = false;
        playButton?.GameObject.SetActive(true);
        playButton?.OnClick.RemoveListener(PlayPressed);
        playButton?.OnClick.AddListener(PlayPressed);
    }

    /// <summary>The press as the button gives it; a second press before the next render does nothing.</summary>
    public void PlayPressed()
    {
        if (pressed)
            return;
        pressed = true;
        playButton?.OnClick.RemoveListener(PlayPressed);
        playButton?.GameObject.SetActive(false);
        OnClickPlay?.Invoke();
    }

    private bool pressed;

    public abstract Task StopAnimation(float index);

    public Task DelayStopAnimation() => Wait(animationDelay);
}

/// <summary>
/// The wheel: twelve segments of 30°. It turns until the server's drawn prize decides where it stops, and stays open
/// on that prize for its close delay (longer after a slow stop) before it closes.
/// </summary>
public class WheelOfFortunePopup : PlayablePromotionGamePopup
{
    public const float DEGREES_OF_SEPARATION = 30f;

    /// <summary>The wheel's transform, turned about z.</summary>
    public RectTransform? wheel { get; set; }

    public float stopSlowProbability { get; set; } = 50f;

    public float stopSlowCloseDelay { get; set; } = 5f;

    public UIEvent OnStopSlow { get; } = new();

    public float lastRotation { get; private set; }

    public bool useStopSlow { get; private set; }

    /// <summary>The draw of the slow stop, 0 to 100 inclusive.</summary>
    public Func<float> Draw { get; set; } = () => Random.Shared.Next(0, 101);

    /// <summary>The wheel's angle about z, in degrees, as the program set it.</summary>
    public float WheelAngle { get; private set; }

    public override async Task Render(List<Dictionary<string, object?>> prizeData, List<Dictionary<string, object?>>? dynamicImages)
    {
        await base.Render(prizeData, dynamicImages);
        RotateWheel(-lastRotation);
        lastRotation = 0;
        if (playButton is { } play)
        {
            play.Enabled = true;
            play.Interactable = true;
        }
    }

    /// <summary>Degrees a second the wheel turns while the prize is being drawn.</summary>
    public float spinSpeed { get; set; } = 540f;

    // The turn drawn on top of the wheel's angle while it spins; none once it has stopped.
    private float spin;
    private bool spinning;
    private TaskCompletionSource? stopping;

    /// <summary>The wheel turns while the draw lasts, then comes to rest on the drawn prize's segment, index × 30°.</summary>
    public override async Task StopAnimation(float index)
    {
        var stop = stopping = new TaskCompletionSource();
        try
        {
            float r = Draw();
            useStopSlow = r <= stopSlowProbability;
            spinning = true;
            await DelayStopAnimation();
            spinning = false;
            spin = 0f;
            lastRotation = index * DEGREES_OF_SEPARATION;
            RotateWheel(lastRotation);
            if (useStopSlow)
                OnStopSlow.Invoke();
            else
                OnStop.Invoke();
        }
        finally
        {
            spinning = false;
            stop.TrySetResult();
        }
    }

    /// <summary>The close delay counts from the stop: the player sees the wheel at rest on the prize before it closes.</summary>
    public override async Task DelayClose()
    {
        if (stopping is { } stop)
            await stop.Task;
        await Wait(useStopSlow ? stopSlowCloseDelay : closeDelay);
        Close();
    }

    protected override void Update()
    {
        base.Update();
        if (!spinning)
            return;
        spin = (spin - spinSpeed * Host.Time.UnscaledDeltaTime) % 360f;
        Turn();
    }

    private void RotateWheel(float degrees)
    {
        WheelAngle += degrees;
        Turn();
    }

    private void Turn()
    {
        if (wheel is { } transform)
            transform.LocalEulerAngles = transform.LocalEulerAngles with { Z = WheelAngle + spin };
    }
}
