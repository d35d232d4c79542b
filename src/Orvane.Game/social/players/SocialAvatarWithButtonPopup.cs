namespace Orvane.Vireo;

/// <summary>The avatar popup with one action button, whose click its opener handles.</summary>
public class SocialAvatarWithButtonPopup : AvatarPopup
{
    public Engine.UI.Button? button { get; set; }

    public event Action? OnButtonClicked;

    protected override void Start()
    {
        base.Start();
        button?.OnClick.AddListener(() => OnButtonClicked?.Invoke());
    }
}
