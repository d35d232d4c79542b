using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.prizes;

/// <summary>A claim's hold on its button: no tap until the last hold ends, and then the state the feature gave the button.</summary>
public sealed class ClaimButtonHoldTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButtonTakesNoTapWhileHeld_AndEndsAsItsFeatureSetIt(bool featureEnablesIt)
    {
        using var host = new GameHost(new HeadlessBackend());
        var button = new GameObject(host, "Claim", ui: true).AddComponent<Button>();

        var first = ServerClaim.HoldButton(button);
        var second = ServerClaim.HoldButton(button);
        // The claim's feature shows its own state meanwhile, as a tile shown claimed does.
        button.Interactable = featureEnablesIt;
        first.Dispose();
        first.Dispose();
        bool heldByTheSecond = !button.IsInteractable();
        second.Dispose();

        Assert.True(heldByTheSecond);
        Assert.Equal(featureEnablesIt, button.IsInteractable());
    }
}
