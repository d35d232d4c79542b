/*
 * Drives the guessing game's canvas through a scene rig and checks which popups open and which
 * canvas events reach the outside. The constructor hooks four canvas events and writes each into
 * one list as text, so a test can assert both what was raised and in which order. Popups open over
 * frames, so tests start an action on the main thread, step the rig until a popup id is found
 * open, and only then act on it.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.views;

public sealed class GuessingCanvasTests
{
    private readonly SceneViewRig _rig = new(GamesSceneTypeMap.GuessingScene);
    private readonly List<string> _raised = [];

    public GuessingCanvasTests()
    {
        var canvas = _rig.Canvas;
        canvas.OnCancelClick += () => _raised.Add("cancel");
        // The flag goes into the text, so a quit from the back button (False) and a quit after
        // losing (True) can be told apart.
        canvas.OnQuitClick += flag => _raised.Add($"quit {flag}");
        canvas.OnBackClick += () => _raised.Add("back");
        canvas.OnLoosItAll += () => _raised.Add("lose it all");
    }

    private LosePopup OpenLosePopup()
    {
        // The opening is started without waiting for it to finish; the step below runs frames
        // until the popup is registered under its id. 50 GM is the price and 20 GM the ad offer
        // that the tests look for.
        _rig.OnMain(() => _rig.Canvas.OpenLosePopup(SceneViewRig.Prize(100), new() { ["GM"] = 50 }, true, new() { ["GM"] = 20 }).Forget(_rig.Host));
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.LOSE_POPUP_ID) is not null);
        return (LosePopup)_rig.Open(GuessingCanvas.LOSE_POPUP_ID)!;
    }

    [Fact]
    public void TheBackKey_ActsOnlyWhileBackIsInteractable()
    {
        _rig.OnMain(() => _rig.Canvas.SetBackAndInfoButtonsInteractable(false));
        _rig.OnMain(_rig.Canvas.OnNavigation);
        // Frames run before the check, so a popup that opened late would still be caught.
        _rig.Frames(5);
        bool openedWhileOff = _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID) is not null;

        _rig.OnMain(() => _rig.Canvas.SetBackAndInfoButtonsInteractable(true));
        _rig.OnMain(_rig.Canvas.OnNavigation);
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID) is not null);

        Assert.False(openedWhileOff);
        Assert.Equal(["back"], _raised);
    }

    [Fact]
    public void TheLosePopup_IgnoresTheBackKey_AndShowsItsPriceAndAdOffer()
    {
        var lose = OpenLosePopup();

        // Five frames after the back key the popup must still be there, so the key cannot be used
        // to skip the decision.
        _rig.OnMain(lose.OnNavigation);
        _rig.Frames(5);

        Assert.NotNull(_rig.Open(GuessingCanvas.LOSE_POPUP_ID));
        Assert.Equal(new Dictionary<string, string> { ["GM"] = "50" }, lose.cost);
        Assert.True(lose.watchAd!.GameObject.ActiveSelf);
        Assert.Equal(20, lose.gems!.Value);
    }

    [Theory]
    [InlineData(false, "cancel")]
    [InlineData(true, "quit False")]
    public void TheLeaveConfirmation_DismissedRaisesOnlyCancel_ConfirmedQuits(bool leave, string raised)
    {
        _rig.Tap(_rig.Canvas.backButton!);
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID) is not null);
        var confirm = _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID)!;

        _rig.OnMain(leave ? confirm.Close : confirm.OnClosButtonClick);
        // The first entry is "back" from the tap; the second comes only once the confirmation has
        // been answered.
        _rig.RunUntil(() => _raised.Count == 2);

        Assert.Equal(["back", raised], _raised);
    }

    [Fact]
    public void ClosingTheLosePopup_ThenStaying_ReopensIt_ThenLeavingLosesItAll()
    {
        var lose = OpenLosePopup();

        _rig.OnMain(lose.OnClosButtonClick);
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID) is not null);
        // Dismissing the confirmation means staying: "cancel" is raised and the lose popup returns
        // at the same price of 50.
        _rig.OnMain(_rig.Open(GuessingCanvas.CONFIRM_POPUP_ID)!.OnClosButtonClick);
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.LOSE_POPUP_ID) is not null);
        bool sameCost = ((LosePopup)_rig.Open(GuessingCanvas.LOSE_POPUP_ID)!).cost["GM"] == "50";
        _rig.OnMain(lose.OnClosButtonClick);
        _rig.RunUntil(() => _rig.Open(GuessingCanvas.CONFIRM_POPUP_ID) is not null);
        _rig.OnMain(_rig.Open(GuessingCanvas.CONFIRM_POPUP_ID)!.Close);
        _rig.RunUntil(() => _raised.Contains("quit True"));
        // Extra frames let a wrongly reopened lose popup or a surplus event appear before the
        // final checks.
        _rig.Frames(5);

        Assert.True(sameCost);
        Assert.Equal(["lose it all", "cancel", "lose it all", "quit True"], _raised);
        Assert.Null(_rig.Open(GuessingCanvas.LOSE_POPUP_ID));
    }
}
