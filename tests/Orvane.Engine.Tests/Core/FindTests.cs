/*
 * Looks up objects and components in one small UI tree, Canvas > Panel > (Title, Hidden), built
 * anew for each test. Hidden is inactive, and the searches run from the host, from an object or
 * from its transform. Inactive objects stay out of the results unless a component search asks for
 * them.
 */
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Core;

public sealed class FindTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly GameObject _root;
    private readonly GameObject _title;

    public FindTests()
    {
        _root = new GameObject(_engine.Host, "Canvas", ui: true);
        _root.AddComponent<Canvas>();
        var panel = new GameObject("Panel", _root) { Tag = "Popup" };
        _title = new GameObject("Title", panel);
        _title.AddComponent<Text>();
        // Hidden shares the Popup tag with Panel, so a tag search that counted inactive objects
        // would find two.
        var hidden = new GameObject("Hidden", panel) { Tag = "Popup" };
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void FindByNameTagAndPath_SkipsInactiveObjects()
    {
        Assert.Same(_title, _engine.Host.Find("Title"));
        Assert.Same(_title, _engine.Host.Find("Canvas/Panel/Title"));
        // A path from the host starts with the root's name, while a path from a transform starts
        // below it.
        Assert.Same(_title, _root.Transform.Find("Panel/Title")!.GameObject);
        Assert.Same(_title, _root.FindInChildren("Title"));
        Assert.Null(_engine.Host.Find("Hidden"));
        Assert.Null(_engine.Host.Find("Canvas/Panel/Missing"));
        Assert.Equal("Panel", _engine.Host.FindWithTag("Popup")!.Name);
        Assert.Single(_engine.Host.FindGameObjectsWithTag("Popup"));
    }

    [Fact]
    public void FindByComponent_InChildrenAndParents()
    {
        Assert.Same(_title.GetComponent<Text>(), _root.GetComponentInChildren<Text>());
        Assert.Null(_root.GetComponentInChildren<Image>());
        Assert.NotNull(_root.GetComponentInChildren<Image>(includeInactive: true));
        Assert.Same(_root.GetComponent<Canvas>(), _title.GetComponentInParent<Canvas>());
        // Text and Image both count as Graphic; without includeInactive, as in the next check,
        // only the Text is left.
        Assert.Equal(2, _root.GetComponentsInChildren<Graphic>(includeInactive: true).Count);
        Assert.Single(_engine.Host.FindObjectsOfType<Graphic>());
        Assert.True(_title.TryGetComponent<Text>(out _));
        Assert.False(_title.TryGetComponent<Image>(out _));
    }
}
