using Orvane.Game.Tests.transport.support;
using Orvane.Platform.WebRequests;
using Orvane.Pellion;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>Builds a view-layer utility object of a test's own, on the test's loop and a seeded random source.</summary>
public static class ViewUtilsFactory
{
    public const int Seed = 11;

    public static ViewUtils Create(TestLoop loop, FakeAddressables store, IWebRequests? web = null, SpriteLinkPolicy? links = null)
    {
        var utils = new ViewUtils
        {
            Clock = loop.Clock,
            RandomFactory = () => new Random(Seed),
            Addressables = store,
            SpriteLinks = links ?? new SpriteLinkPolicy { AllowLoopback = true },
        };
        if (web is not null)
            utils.WebRequests = web;
        return utils;
    }
}
