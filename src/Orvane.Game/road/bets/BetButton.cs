using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The bet button: shows the bet in its type's look, the unlock level while locked, and the bet booster's state.</summary>
public sealed class BetButton : Interactable
{
    public const string DefaultTemplate = "{0}";

    /// <summary>The button's background, which takes the bet type's sprite.</summary>
    public Image? background { get; set; }

    public Sprite? regular { get; set; }
    public Sprite? mid { get; set; }
    public Sprite? super { get; set; }
    public Sprite? boosted { get; set; }

    public Color regularColor { get; set; } = Color.White;
    public Color midColor { get; set; } = Color.White;
    public Color superColor { get; set; } = Color.White;
    public Color boostedColor { get; set; } = Color.White;

    /// <summary>The bet's text.</summary>
    public Text? text { get; set; }

    /// <summary>The unlock level's text, when the button has one.</summary>
    public Text? lockText { get; set; }

    /// <summary>Template of the bet's text; {0} is the bet.</summary>
    public string unlockstr { get; set; } = DefaultTemplate;

    /// <summary>Template of the unlock level's text; {0} is the level.</summary>
    public string lockstr { get; set; } = DefaultTemplate;

    /// <summary>Shown while the bet booster runs on the game tab.</summary>
    public GameObject? boosterRibbon { get; set; }

    /// <summary>Opens the bet booster's popup while the booster runs.</summary>
    public Button? boosterInfoButton { get; set; }

    /// <summary>The bet booster's countdown.</summary>
    public Timer? boosterTimer { get; set; }

    public UIEvent OnRegularBet { get; } = new();
    public UIEvent OnMidBet { get; } = new();
    public UIEvent OnSuperBet { get; } = new();
    public UIEvent OnBoostedBet { get; } = new();
    public UIEvent OnBetClick { get; } = new();
    public UIEvent OnLockedBetClick { get; } = new();
    public UIEvent OnBoosterActivate { get; } = new();
    public UIEvent OnBoosterDeactivate { get; } = new();
    public UIEvent OnAddingBooster { get; } = new();
    public UIEvent OnMaxBet { get; } = new();

    /// <summary>The player asked for the bet booster's popup.</summary>
    public event Action? OnOpenBoosterPopup;

    /// <summary>The bet booster's countdown ended.</summary>
    public event Action? OnBoosterTimerEnded;

    /// <summary>The bet last rendered and its look.</summary>
    public int betNumber { get; private set; }

    public BetTypes betType { get; private set; }

    /// <summary>Writes the bet and unlock level and applies the type's sprite and colour; an unknown type changes only the texts.</summary>
    public void Render(int bet, BetTypes type, int unlockAt)
    {
        betNumber = bet;
        betType = type;
        if (text is not null)
            text.Value = string.Format(CultureInfo.InvariantCulture, unlockstr, bet);
        if (lockText is not null)
            lockText.Value = string.Format(CultureInfo.InvariantCulture, lockstr, unlockAt);
        switch (type)
        {
            case BetTypes.none or BetTypes.regular: Apply(OnRegularBet, regular, regularColor); break;
            case BetTypes.mid: Apply(OnMidBet, mid, midColor); break;
            case BetTypes.super: Apply(OnSuperBet, super, superColor); break;
            case BetTypes.boosted: Apply(OnBoostedBet, boosted, boostedColor); break;
        }
    }

    /// <summary>Shows the booster's state and connects or disconnects its info button and countdown.</summary>
    public void SetBoosterStatus(bool isBoosterActive)
    {
        if (isBoosterActive)
        {
            OnBoosterActivate.Invoke();
            boosterInfoButton?.OnClick.AddListener(OpenBoosterPopup);
            boosterTimer?.OnTimerFinish.AddListener(BoosterTimerEnded);
        }
        else
        {
            OnBoosterDeactivate.Invoke();
            boosterInfoButton?.OnClick.RemoveListener(OpenBoosterPopup);
            boosterTimer?.OnTimerFinish.RemoveListener(BoosterTimerEnded);
        }
    }

    public void SetBoosterTimer(int seconds) => boosterTimer?.StartTimer(seconds);

    public void AddBooster() => OnAddingBooster.Invoke();

    public void OnMaxBetInvoke() => OnMaxBet.Invoke();

    public void OpenBoosterPopup() => OnOpenBoosterPopup?.Invoke();

    public void BoosterTimerEnded() => OnBoosterTimerEnded?.Invoke();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(OnBetClick.Invoke);
        OnLockedClick.AddListener(OnLockedBetClick.Invoke);
    }

    private void Apply(UIEvent raised, Sprite? sprite, Color color)
    {
        raised.Invoke();
        if (background is not null)
            background.Sprite = sprite;
        if (text is not null)
            text.Color = color;
    }
}
