namespace Orvane.Vireo;

/// <summary>A like-us invitation whose close waits for its animation; no flow opens it yet.</summary>
public sealed class LikeUsPopup : PopUp
{
    /// <summary>The popup's animation, set by its layout.</summary>
    public Engine.GameObject? animator { get; set; }

    /// <summary>Whole seconds the close waits, set by its layout.</summary>
    public int closeDelay { get; set; }

    public event Action? OnLikeButtonClicked;

    public void OnLikeClicked() => OnLikeButtonClicked?.Invoke();

    public override void Close()
    {
        isCloseButtonClick = true;
        DelayClose().Forget(Host);
    }

    public async Task DelayClose()
    {
        await Delay(closeDelay);
        Deactivate(0f);
        base.Close();
    }
}
