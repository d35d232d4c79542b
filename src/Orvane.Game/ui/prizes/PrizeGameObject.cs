using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A prize shown by an object alone (a bare icon).</summary>
// A scene picks it for a bare-icon prize slot; no prize panel of ours has one.
public sealed class PrizeGameObject : PrizePanelItem
{
    public GameObject? go { get; set; }

    /// <inheritdoc />
    public override void SetActive(bool isActive) => go?.SetActive(isActive);
}
