/*
 * Drives the identity dialog on a headless host and checks which answer its task gives for a tap,
 * a filled form, a cancel and a second request. Show opens the dialog with the known identities
 * and returns the pending task; Click presses a button and steps the frames in which the press
 * takes effect.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Platform.SignIn;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class SignInIdentityDialogTests : IDisposable
{
    /// <summary>
    /// Two entries, so the third identity button, index 2, has to be hidden.
    /// </summary>
    private static readonly SignInIdentity[] Known = [new("facebook-1", "Ada", "Byron"), new("facebook-2", "Mara")];
    private readonly HeadlessBackend _backend = new();
    private readonly GameHost _host;
    private readonly SignInIdentityDialog _dialog;
    private readonly List<Exception> _errors = [];

    public SignInIdentityDialogTests()
    {
        _host = new GameHost(_backend);
        // Exceptions raised inside frames arrive at this event, not in the test; Show fails if any
        // were collected.
        _host.UnhandledException += _errors.Add;
        _dialog = SignInIdentityDialog.Build(_host);
        _host.StepFrames(1, 0.1f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task Pick_KnownIdentityTapped_AnswersItAndHides()
    {
        var answer = Show();

        Assert.Contains("Ada Byron (facebook-1)", _backend.LastFrame.TextStrings());
        Assert.False(_dialog.identityButtons[2].GameObject.ActiveSelf);
        Click(_dialog.identityButtons[1]);

        Assert.True(answer.IsCompleted);
        // A known identity comes back as the very instance that was passed in, whereas a newly
        // created one can only be compared by value.
        Assert.Same(Known[1], await answer);
        Assert.False(_dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Pick_NewIdentityFilled_AnswersItsProfileWithoutAnId()
    {
        var answer = Show();
        // Only queued here. It runs when Click steps the frames, ahead of the press queued after
        // it. The spaces around the name check that it is trimmed.
        _host.Post(() =>
        {
            _dialog.firstName!.Text = " Lin ";
            _dialog.email!.Text = "lin@example.test";
        });

        Click(_dialog.createButton!);

        Assert.True(answer.IsCompleted);
        Assert.Equal(new SignInIdentity("", "Lin", "", "lin@example.test"), await answer);
    }

    [Fact]
    public async Task Pick_Cancelled_AnswersNone()
    {
        var answer = Show();

        Click(_dialog.cancelButton!);

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Null(await answer);
    }

    /// <summary>
    /// A second request must not leave the first caller waiting: the first task completes with
    /// null, and the tap then answers only the second.
    /// </summary>
    [Fact]
    public async Task Pick_AskedAgainWhileOpen_AnswersTheFirstWithNoneAndTheSecondWithTheTap()
    {
        var first = Show();
        var second = Show();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.Null(await first);
        Assert.False(second.IsCompleted);
        Click(_dialog.identityButtons[0]);
        Assert.Same(Known[0], await second);
    }

    private Task<SignInIdentity?> Show()
    {
        var answer = _dialog.PickAsync("facebook", Known);
        _host.StepFrames(2, 0.1f);
        Assert.Empty(_errors);
        Assert.True(_dialog.GameObject.ActiveSelf);
        return answer;
    }

    private void Click(Orvane.Engine.UI.Button button)
    {
        // The press is posted to the host and has no effect until frames are stepped.
        _host.Post(() => button.OnClick.Invoke());
        _host.StepFrames(2, 0.1f);
    }
}
