/*
 * Builds the toast view on a bare canvas, feeds it payload dictionaries, and reads back which
 * toasts were shown and how many still wait. Calls to the view go through the rig, whose frames
 * and seconds drive the delay between toasts. Tests that depend on number format set the thread's
 * culture and restore it in a finally block, so later tests are unaffected.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.notifications.views;

/// <summary>The attack and steal toasts: their texts, their pace, and a payload that cannot be read.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly MiniGameViewRig _rig = new();
    private readonly Vireo.Notifications _toasts;

    public ToastTests()
    {
        var canvas = new GameObject(_rig.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _toasts = Vireo.Notifications.Build(canvas, 0f);
        _rig.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(2, true, "you blocked Ann's attack")]
    [InlineData(2, false, "Ann Attacked your island.")]
    [InlineData(1, null, "Ann.\nStole 1,234,567 from you.")]
    public void Toast_ShowsItsText(int code, bool? blocked, string text)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var payload = Payload((NotificationId)code, "Ann", 1_234_567L);
            // The steal row has no blocked value, so its payload goes without the key.
            if (blocked is { } b)
                payload["blocked"] = b;
            _rig.Run(() => _toasts.ShowNotification(payload));

            Assert.Equal([text], _toasts.Shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Steal_WritesTheAmountWithTheDevicesGroupSeparator()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The amount is passed as a string of digits here, which must be grouped just like a
            // number.
            Assert.Equal("Ann.\nStole 1.234.567 from you.", Vireo.Notifications.Describe(Payload(NotificationId.Steal, "Ann", "1234567")));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ABurst_ShowsOnePerDelay_OldestFirst_APayloadItCannotReadSkipsOnlyItsOwnToast()
    {
        _rig.Run(() =>
        {
            _toasts.ShowNotification(Payload(NotificationId.Steal, "First", 10L));
            // This payload lacks a name and the next has an amount that is no number; neither may
            // stop the one queued last.
            _toasts.ShowNotification(new Dictionary<string, object?> { [SocialManager.NotificationCodeKey] = NotificationId.Steal, ["amount"] = 5L });
            _toasts.ShowNotification(Payload(NotificationId.Steal, "Third", "lots"));
            _toasts.ShowNotification(Payload(NotificationId.Steal, "Fourth", 40L));
        });
        Assert.Equal(["First.\nStole 10 from you."], _toasts.Shown);

        _rig.Seconds(Vireo.Notifications.NotificationDelaySeconds * 0.9);
        Assert.Single(_toasts.Shown);
        // That makes 3.9 delays in all, enough for the fourth payload even if both unreadable ones
        // used up a turn.
        _rig.Seconds(Vireo.Notifications.NotificationDelaySeconds * 3);

        Assert.Equal(["First.\nStole 10 from you.", "Fourth.\nStole 40 from you."], _toasts.Shown);
        Assert.Equal(0, _toasts.Waiting);
    }

    private static Dictionary<string, object?> Payload(NotificationId code, string name, object amount) => new()
    {
        [SocialManager.NotificationCodeKey] = code,
        ["name"] = name,
        ["amount"] = amount,
    };
}
