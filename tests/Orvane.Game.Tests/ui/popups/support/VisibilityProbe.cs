using Orvane.Engine;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>Tells when its object is shown or hidden.</summary>
public sealed class VisibilityProbe : Behaviour
{
    public Action<bool>? Changed { get; set; }

    protected override void OnEnable() => Changed?.Invoke(true);

    protected override void OnDisable() => Changed?.Invoke(false);
}
