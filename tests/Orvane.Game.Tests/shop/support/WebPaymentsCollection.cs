namespace Orvane.Game.Tests.shop.support;

/// <summary>
/// The web-payment tests record the payment error events from the backend layer's static send-event hook; only they
/// send those events, so they run one class at a time and none sees another's errors.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WebPaymentsCollection
{
    public const string Name = "web payments on the backend hook";
}
