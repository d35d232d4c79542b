using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The play button's tutorial hints; the scene attaches the hand and its texts to each event.</summary>
public sealed class MainTab : Behaviour
{
    public MainTab()
    {
        events = new Dictionary<MainTabEnum, UIEvent>
        {
            [MainTabEnum.babyStep] = OnBabyStep,
            [MainTabEnum.babyStepEnd] = OnBabyStepEnd,
            [MainTabEnum.babyStepHold] = OnBabyStepHold,
            [MainTabEnum.babyStepFail] = OnBabyStepFail,
            [MainTabEnum.babyStepReleasePoint] = OnBabyStepReleasePoint,
            [MainTabEnum.babyStepRelease] = OnBabyStepRelease,
        };
    }

    public UIEvent OnBabyStep { get; } = new();

    public UIEvent OnBabyStepEnd { get; } = new();

    public UIEvent OnBabyStepHold { get; } = new();

    public UIEvent OnBabyStepFail { get; } = new();

    public UIEvent OnBabyStepReleasePoint { get; } = new();

    public UIEvent OnBabyStepRelease { get; } = new();

    public IReadOnlyDictionary<MainTabEnum, UIEvent> events { get; }

    /// <summary>The last hint shown; what a look at the button shows.</summary>
    public MainTabEnum? Shown { get; private set; }

    public void Render(MainTabEnum hint)
    {
        Shown = hint;
        events[hint].Invoke();
    }
}
