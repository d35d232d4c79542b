using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class StealGalleryTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessBackend _backend = new(1080, 1920);
    private readonly GameHost _host;
    private readonly List<Exception> _errors = [];
    private readonly StealMiniGame _view;

    public StealGalleryTests()
    {
        _host = new GameHost(_backend);
        _host.UnhandledException += _errors.Add;
        GalleryList.Open(_host, StealGallery.Name);
        _host.StepFrames(180, Frame);
        _view = _host.FindObjectOfType<StealMiniGame>() ?? throw new InvalidOperationException("no steal view");
    }

    public void Dispose() => _host.Dispose();

    private Color Face(int box) => _view.stealGameItemBooster[box].GameObject.GetComponent<Image>()!.Color;

    [Fact]
    public void Gallery_BoostedBoardMidGame_EmptiedJackpotAndMineBoxes_BankAndBarAndMost()
    {
        Assert.Empty(_errors);
        Assert.True(_view.board3DBoosted!.ActiveInHierarchy);
        Assert.False(_view.board3D!.ActiveSelf);
        Assert.Equal("X2", _view.boosterMultiplierIndicator!.Value);
        Assert.Equal(StealMiniGameTemplate.JackpotColor, Face(StealGallery.JackpotBox));
        Assert.Equal(StealMiniGameTemplate.MineColor, Face(StealGallery.MineBox));
        Assert.All(StealGallery.Picks, pick => Assert.Equal(StealMiniGameTemplate.EmptyColor, Face(pick.Box)));
        Assert.Equal(StealMiniGameTemplate.ClosedColor, Face(1));
        Assert.Equal(0.42f, _view.fillAnimation!.imageToFill!.FillAmount, 2);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("4,200", shown);
        Assert.Contains("10,000", shown);
        Assert.Contains(StealGallery.BotName, shown);
        Assert.NotNull(_view.avatarCard!.image!.Sprite);
    }
}
