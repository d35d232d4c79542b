using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The notification badge: shown or hidden at once, while its looks follow at the next frame.</summary>
public class Badge : Behaviour
{
    /// <summary>Whether the badge is meant to show.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The amount text.</summary>
    public Text? text { get; set; }

    /// <summary>Plays the show and hide triggers, when set.</summary>
    public Animator? targetAnimator { get; set; }

    /// <summary>The trigger fired when the badge appears; none when empty.</summary>
    public string showAnimationTriggerName { get; set; } = "";

    /// <summary>The trigger fired when the badge goes; none when empty.</summary>
    public string hideAnimationTriggerName { get; set; } = "";

    /// <summary>The picture on the badge's own object.</summary>
    public Image? image { get; private set; }

    private bool wasShown;

    /// <summary>Shows the amount as plain digits.</summary>
    public void Show(long amount)
    {
        SetText(amount.ToString(CultureInfo.InvariantCulture));
        IsShown = true;
    }

    /// <summary>Shows the amount through a format.</summary>
    public void Show(long amount, string format)
    {
        SetText(string.Format(CultureInfo.InvariantCulture, format, amount));
        IsShown = true;
    }

    /// <summary>Hides the badge.</summary>
    public void Hide() => IsShown = false;

    /// <inheritdoc />
    protected override void Awake()
    {
        image = GetComponent<Image>();
        ApplyLooks(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        ApplyLooks(IsShown);
        if (IsShown != wasShown)
            FireTrigger(IsShown ? showAnimationTriggerName : hideAnimationTriggerName);
        wasShown = IsShown;
    }

    private void ApplyLooks(bool shown)
    {
        if (image is not null)
            image.Enabled = shown;
        if (text is not null)
            text.Enabled = shown;
    }

    private void FireTrigger(string trigger)
    {
        if (targetAnimator is not null && trigger.Length > 0)
            targetAnimator.SetTrigger(trigger);
    }

    private void SetText(string shown)
    {
        if (text is not null)
            text.Value = shown;
    }
}
