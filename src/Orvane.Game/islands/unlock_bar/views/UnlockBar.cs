namespace Orvane.Vireo;

/// <summary>The unlock bar widget of the main screen, with the pauses of its grant and reached-unlock flows.</summary>
public sealed class UnlockBar : GaeBar
{
    /// <summary>Seconds before the hammers fly in after a return to the road tab.</summary>
    public float grantHammersAfterGameTabSelectedDelay { get; set; }

    /// <summary>Seconds after the reached-unlock popup closed before the bar redraws for the next step.</summary>
    public float reloadAfterPopupClosedDelay { get; set; }

    /// <summary>Seconds at the end of the reached-unlock flow before the popup queue goes on.</summary>
    public float continuePopupsAfterBarEventDelay { get; set; }

    /// <summary>Seconds after the redraw before the prize and feature steps.</summary>
    public float unlockFeatureAfterReloadDelay { get; set; }
}
