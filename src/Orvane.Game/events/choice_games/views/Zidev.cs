using Orvane.Engine;
using Orvane.Engine.Cameras;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The cup tower: levels climbed bottom to top from a pool, the top level always the last one.</summary>
public class ZidevGame : GuessingGame
{
    public ZidevLevel? currLevel { get; private set; }

    public List<ZidevLevel> levelsPool { get; } = [];

    public ZidevLevel? topLevel { get; set; }

    public VirtualCamera? secondCamera { get; set; }

    public float topLevelHeight { get; private set; }

    public float regularLevelHeight { get; private set; }

    private ZidevLevel Current => currLevel ?? throw new InvalidOperationException("the tower has no level in play");

    private ZidevLevel Top => topLevel ?? throw new InvalidOperationException("the tower has no top level");

    public override void Render(List<Dictionary<string, object?>> levels, bool isVip, Dictionary<string, object?>? winPrize)
    {
        data = levels ?? throw new ArgumentNullException(nameof(levels));
        this.isVip = isVip;
        MoveToLevel(true);
        Top.Init(data.Count, isVip);
        if (Top != Current)
            Top.Render(data[^1], null).Forget(Host);
        Current.Render(LevelData, winPrize).Forget(Host);
    }

    public override void StartShuffle(Dictionary<string, long> playerCurrency)
    {
        Listen(Current);
        Current.StartShuffle(levelNumber, true);
    }

    /// <summary>Level k of the tower stands at −h_top − h × (count − k).</summary>
    public override void MoveToLevel(bool isFirstLevel)
    {
        float y = isFirstLevel || currLevel is null
            ? -topLevelHeight - regularLevelHeight * (data.Count - 1)
            : currLevel.Transform.LocalPosition.Y + regularLevelHeight;
        var previous = currLevel;
        currLevel = levelsPool[levelNumber % levelsPool.Count];
        levelNumber++;
        if (levelNumber == data.Count)
            currLevel = Top;
        currLevel.Init(levelNumber, isVip);
        var at = currLevel.Transform.LocalPosition;
        currLevel.Transform.LocalPosition = new System.Numerics.Vector3(at.X, y, at.Z);
        if (secondCamera is not null && currLevel.cameraPos is not null)
            secondCamera.Follow = currLevel.cameraPos.Transform;
        if (previous is not null && previous != currLevel)
            previous.Remove().Forget(Host);
    }

    public override void RetryLevel(Dictionary<string, object?>? winPrize, Dictionary<string, long> playerCurrency) => Current.RetryLevel(winPrize, true);

    public override void DrawChoices() => Current.DrawChoices(LevelData, isVip).Forget(Host);

    public override void LoadLevel(Dictionary<string, object?>? winPrize)
    {
        StopListening(Current);
        Current.Render(LevelData, winPrize).Forget(Host);
    }

    protected override void Awake()
    {
        topLevelHeight = topLevel?.GameObject.RectTransform?.Size.Y ?? 0f;
        regularLevelHeight = levelsPool.Count > 0 ? levelsPool[0].GameObject.RectTransform?.Size.Y ?? 0f : 0f;
    }
}

/// <summary>A row of cups; an "extra_cup" level plays on its second board.</summary>
public class ZidevLevel : GuessingGameLevel
{
    public const string ExtraCupMilestone = "extra_cup";

    /// <summary>The point the second camera follows.</summary>
    public GameObject? cameraPos { get; set; }

    public override Task Render(Dictionary<string, object?> data, Dictionary<string, object?>? winPrize)
    {
        int board = ChoiceWaits.TextOf(data, "milestone") == ExtraCupMilestone ? 1 : 0;
        currBoard = boards[board];
        if (board < OnChoices.Count)
            OnChoices[board].Invoke();
        return base.Render(data, winPrize);
    }

    public override void ChoiceClick(MenuTab tab) => Pick(tab).Forget(Host);

    // The cup goes up on the server's answer to this pick: what it holds is known only then.
    private async Task Pick(MenuTab tab)
    {
        OnChoiceClick.Invoke();
        if (!await AskOutcome(tab))
            return;
        (tab as ZidevChoice)?.Reveal(winPrize);
        await this.Wait(showChoicePrizeDuration);
        OnChoiceClickAfterAnimation.Invoke();
        // An outcome of another type is neither: the reveal only gives the buttons back.
        switch (ChoiceWaits.TextOf(winPrize, "choice_type"))
        {
            case Pellion.Choice.WIN:
                OnWin.Invoke();
                break;
            case Pellion.Choice.LOOSE:
                OnLose.Invoke();
                break;
        }
    }
}

/// <summary>
/// A cup: drawn face up with the level's prize, put down for the shuffle and kept down until the player picks it; the
/// picked cup is lifted over the server's answer to that pick, so no cup holds or shows an outcome before it.
/// </summary>
public class ZidevChoice : Choice
{
    public GameObject? failSign { get; set; }

    /// <summary>Raised when the cup goes down over what it holds, and when it is lifted.</summary>
    public UIEvent OnCupDown { get; } = new();

    public UIEvent OnCupUp { get; } = new();

    /// <summary>Whether the cup is down, hiding what it holds.</summary>
    public bool IsDown { get; private set; }

    private bool loosing;

    public override void Render(Dictionary<string, object?>? prize, string choiceType, bool isVip)
    {
        base.Render(prize, choiceType, isVip);
        Hold(choiceType, ChoiceWaits.PrizesOf(prize, "reward_prizes"));
        Lift();
    }

    public override async Task StartShuffle(Dictionary<string, object?>? winPrize, int levelNumber, bool isInteractable)
    {
        PutDown();
        await base.StartShuffle(winPrize, levelNumber, isInteractable);
        Hold(ChoiceWaits.TextOf(winPrize, "choice_type"), ChoiceWaits.PrizesOf(winPrize, "reward_prizes"));
        SetInteractable(true);
    }

    /// <summary>The picked cup goes up over the answered outcome.</summary>
    public void Reveal(Dictionary<string, object?>? outcome)
    {
        Hold(ChoiceWaits.TextOf(outcome, "choice_type"), ChoiceWaits.PrizesOf(outcome, "reward_prizes"));
        Lift();
    }

    public void UpdatePrize(Dictionary<string, object?>? prize)
    {
        if (prize is not null)
            prizePanel?.Render(prize).Forget(Host);
        else
            prizePanel?.CloseAllPrizes();
    }

    /// <summary>The pick lifts the cup: what it holds shows.</summary>
    public void Lift()
    {
        IsDown = false;
        // A miss shows its mark alone: it pays nothing.
        failSign?.SetActive(loosing);
        prizePanel?.GameObject.SetActive(!loosing);
        OnCupUp.Invoke();
    }

    public void PutDown()
    {
        IsDown = true;
        failSign?.SetActive(false);
        prizePanel?.GameObject.SetActive(false);
        OnCupDown.Invoke();
    }

    private void Hold(string choiceType, Dictionary<string, object?>? prize)
    {
        loosing = choiceType == Pellion.Choice.LOOSE;
        failSign?.SetActive(loosing && !IsDown);
        prizePanel?.GameObject.SetActive(!loosing && !IsDown);
        UpdatePrize(prize);
    }

    protected override void Awake()
    {
        base.Awake();
        OnStartOver.AddListener(PutDown);
        OnRetryLevel += winPrize =>
        {
            PutDown();
            Hold(ChoiceWaits.TextOf(winPrize, "choice_type"), ChoiceWaits.PrizesOf(winPrize, "reward_prizes"));
        };
    }
}

/// <summary>The tower's canvas: the milestone map moves one milestone per level.</summary>
public class ZidevCanvas : GuessingCanvas
{
    public MilestoneScroll? map { get; set; }

    public override void LoadNextLevel() => map?.LoadNextLevel(0, 0).Forget(Host);

    protected override void Awake()
    {
        base.Awake();
        OnRenderMap += (milestones, grandPrize) => map?.Render(milestones, grandPrize, 0, true);
    }
}
