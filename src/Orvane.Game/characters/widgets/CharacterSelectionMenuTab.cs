using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The "characters" menu tab: the challenge's badge, art and countdown on top of the tab's own badges.</summary>
public sealed class CharacterSelectionMenuTab : MenuTab
{
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>Holds the countdown's text.</summary>
    public GameObject? timerHolder { get; set; }

    public Text? timerText { get; set; }

    /// <summary>Where flying animal tokens land on the main menu.</summary>
    public RectTransform? flyingTokensTransform { get; set; }

    public UIEvent OnChallengeBadge { get; } = new();

    public UIEvent OnChallengeBadgeOff { get; } = new();

    public Timer? challengeTimer { get; private set; }

    /// <summary>Shows the challenge's badge with its art; the countdown shows only when a timer is given.</summary>
    public async Task RenderChallenge(List<Dictionary<string, object?>>? challengeDynamicImages, Timer? timer)
    {
        DisableTimer();
        challengeTimer = timer;
        if (dynamicImageHolder is not null && challengeDynamicImages is not null)
            await dynamicImageHolder.CreateAssets(challengeDynamicImages, true, null);
        if (timer is not null)
        {
            timer.OnTick += UpdateTimerText;
            timer.OnTimerFinish.AddListener(DisableTimer);
        }
        timerHolder?.SetActive(timer is not null);
        OnChallengeBadge.Invoke();
    }

    public void DisableChallenge()
    {
        DisableTimer();
        OnChallengeBadgeOff.Invoke();
    }

    /// <summary>Stops following the countdown and hides it; nothing when none is followed.</summary>
    public void DisableTimer()
    {
        if (challengeTimer is not { } timer)
            return;
        timer.OnTick -= UpdateTimerText;
        timer.OnTimerFinish.RemoveListener(DisableTimer);
        challengeTimer = null;
        timerHolder?.SetActive(false);
    }

    public void UpdateTimerText(string time)
    {
        if (timerText is not null)
            timerText.Value = time;
    }

    public RectTransform? GetFlyingTokensTransform() => flyingTokensTransform;
}
