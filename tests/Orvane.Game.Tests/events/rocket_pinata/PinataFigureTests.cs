/*
 * Builds a minigame scene from its template with in-memory preferences and works on the figure in
 * its first container. Render chooses a look, or takes back the stored one for the same id, and
 * writes it to the preferences, which the tests read or fill beforehand. The tap tests go through
 * Armed, which readies the figure and records the events of its PinataHit, and aim with OnFigure.
 * The second class builds each scene of the family and reads the texts on its canvas.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The figure: its look per mission and its storage, and the taps: the camera ray, the lock, tap-and-hold.</summary>
public sealed class PinataFigureTests : IDisposable
{
    private readonly PopupHost _ui = new();
    private readonly MemoryPreferences _prefs = new();
    private readonly PinataMinigameManager _scene;

    public PinataFigureTests()
    {
        // The preferences are handed to the builder, so the figure reads and writes the same store
        // as the tests.
        _scene = PinataSceneTemplates.Build(_ui.Host.SceneManager.ActiveScene, _prefs, null, _ui.Utils);
        _ui.Frames(1);
    }

    public void Dispose() => _ui.Dispose();

    private Vireo.Pinata Figure => _scene.pinataContainers[0].pinata!;

    /// <summary>
    /// The look's id is the event id followed by the mission, so mission 2 is stored as "E2". "PI"
    /// ends the preference key and stays the same from mission to mission.
    /// </summary>
    private void Render(int mission, bool boss = false, bool random = false, string eventId = "E")
    {
        _ui.Run(() => Figure.Render(boss, random, eventId + mission, _scene.camera, null, null, "PI", mission));
        _ui.Frames(1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void IncrementalLook_TakesNEqualsMissionPlusOne_EachIndexModItsCount(int mission)
    {
        Render(mission);

        // For mission 4, n is 5, and a list of three parts would give index 5 % 3 = 2. Each part
        // wraps by its own count, so lists of different lengths fall out of step.
        int n = mission + 1;
        Assert.Equal(new PinataData { id = "E" + mission, pinataColorDataIndex = n % Figure.colorDatas.Count, hairIndex = n % Figure.hairs.Count,
            headIndex = n % Figure.heads.Count, tailIndex = n % Figure.tails.Count }, Figure.look);
        Assert.Same(Figure.hairs[n % Figure.hairs.Count], Figure.hair);
    }

    [Fact]
    public void RandomLooks_TheBossTakesTheLastColourSetHead0Tail0_ARegularOneNeverTheLastColourSet()
    {
        // The looks are drawn at random, so one draw would prove little; forty make a wrong pick
        // likely to show. The range is inclusive, so Count - 2 shuts out the last colour set.
        for (int i = 0; i < 40; i++)
        {
            var boss = Figure.RandomLook(true);
            var regular = Figure.RandomLook(false);
            Assert.Equal((Figure.colorDatas.Count - 1, 0, 0), (boss.pinataColorDataIndex, boss.headIndex, boss.tailIndex));
            Assert.InRange(regular.pinataColorDataIndex, 0, Figure.colorDatas.Count - 2);
        }
        // The drawn boss look has head index 0, but the rendered boss wears headBoss and shows its
        // wings.
        Render(3, boss: true);
        Assert.True(Figure.wings!.ActiveSelf);
        Assert.Same(Figure.headBoss, Figure.head);
    }

    [Fact]
    public void StoredLook_IsReusedForTheSameMission_AndReplacedByTheNext()
    {
        Render(0, random: true);
        var first = Figure.look;
        // Read before the next mission is rendered, because that one writes its look under the
        // same key.
        string stored = _prefs.GetString(Vireo.Pinata.PINATA_MESH_DATA + "PI");

        // A random look is asked for again, so an equal result means that it came from the store.
        Render(0, random: true);
        Assert.Equal(first, Figure.look);
        Render(1);

        Assert.Equal("E0", JsonDocument.Parse(stored).RootElement.GetProperty("id").GetString());
        Assert.Equal("E1", JsonDocument.Parse(_prefs.GetString(Vireo.Pinata.PINATA_MESH_DATA + "PI")).RootElement.GetProperty("id").GetString());
    }

    /// <summary>
    /// The first three are broken JSON, a JSON null and an array. The last has the very id that
    /// Render(2) looks for, so it is turned down for its colour index of 99 and not for its id.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"id":"E2","pinataColorDataIndex":99,"hairIndex":0,"headIndex":0,"tailIndex":0}""")]
    public void StoredLook_Unreadable_CountsAsNone_AndANewLookIsChosen(string text)
    {
        _prefs.SetString(Vireo.Pinata.PINATA_MESH_DATA + "PI", text);

        Render(2);

        // Mission 2 makes n equal to 3, the normal incremental choice, and the new look replaces
        // the bad text.
        Assert.Equal(3 % Figure.colorDatas.Count, Figure.look!.pinataColorDataIndex);
        Assert.Equal("E2", JsonDocument.Parse(_prefs.GetString(Vireo.Pinata.PINATA_MESH_DATA + "PI")).RootElement.GetProperty("id").GetString());
    }

    /// <summary>
    /// Projects the figure's world position through the scene's camera, so a press at this point
    /// sends the ray back to the figure.
    /// </summary>
    private Vector2 OnFigure()
    {
        var world = Figure.Transform.Position;
        var screen = _scene.camera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Container and figure are made active before the render, and the figure is moved to its
    /// container's origin. The returned list is live: hits made later are added to it.
    /// </summary>
    private (PinataHit Hit, List<string> Events) Armed(bool locked)
    {
        _scene.pinataContainers[0].GameObject.SetActive(true);
        Figure.GameObject.SetActive(true);
        Render(0);
        Figure.Transform.LocalPosition = Vector3.Zero;
        Figure.Lock(locked);
        var hit = Figure.pinataHit!;
        var events = new List<string>();
        hit.OnHit += () => events.Add("hit");
        hit.OnHitLock += () => events.Add("lock");
        return (hit, events);
    }

    [Fact]
    public void Tap_ByTheCameraRayOnTheFigure_Hits_AndALockedFigureRaisesOnlyOnHitLock()
    {
        var (hit, events) = Armed(locked: true);

        // A locked figure still reports that the ray met it, but chooses no clip. False is kept
        // for a press that misses, such as the one at (5, 5).
        Assert.True(hit.ProcessHit(OnFigure()));
        Assert.Null(hit.chosenClip);
        Figure.Lock(false);
        Assert.True(hit.ProcessHit(OnFigure()));
        Assert.False(hit.ProcessHit(new Vector2(5f, 5f)));

        Assert.Equal(["lock", "hit"], events);
        Assert.NotNull(hit.chosenClip);
    }

    [Fact]
    public void Press_ThroughAnInterfaceElement_DoesNothing()
    {
        var (hit, events) = Armed(locked: false);
        // An image stretched over the whole interface lies between the pointer and the figure,
        // which is unlocked and would otherwise take the press.
        var cover = new GameObject("Cover", _ui.Root);
        cover.RectTransform.StretchToParent();
        cover.AddComponent<Engine.UI.Image>();
        _ui.Frames(1);

        hit.PointerDown(OnFigure());

        Assert.Empty(events);
        Assert.False(hit.tapped);
    }

    [Fact]
    public void TapAndHold_ThePressHits_TheFirstAutomaticHitAtHalfASecond_ThenFromOneSecondDownToATenth()
    {
        var (hit, events) = Armed(locked: false);
        var times = new List<float>();
        float t = 0f;
        // Notes the time of each hit. The clock moves on before each Hold, so a hit raised inside
        // it gets the time at the end of that step, and the press gets 0.
        hit.OnHit += () => times.Add(MathF.Round(t, 2));

        hit.PointerDown(OnFigure());
        // 260 steps of 0.01 make 2.6 seconds: hits at 0, about 0.5 and about 1.5, and then enough
        // of them a tenth apart to compare.
        for (int i = 0; i < 260; i++)
        {
            t += 0.01f;
            hit.Hold(0.01f, OnFigure());
        }

        Assert.Equal(0f, times[0]);
        Assert.InRange(times[1], 0.49f, 0.52f);
        Assert.InRange(times[2], 1.45f, 1.55f);
        // Pairs each hit from the fourth on with the next one. The gap is compared to one decimal,
        // which absorbs the rounding of the steps.
        Assert.All(times.Skip(3).Zip(times.Skip(4)), pair => Assert.Equal(0.1f, pair.Second - pair.First, 1));
        Assert.True(hit.tapped);
        // Sliding off the figure ends the hold.
        hit.Hold(0.2f, new Vector2(5f, 5f));
        Assert.False(hit.tapped);
        _ = events;
    }
}

/// <summary>The words each scene of the family is built with.</summary>
public sealed class PinataSceneWordsTests
{
    // The jack-in-the-box's intro said "Break the pinata!": each scene's popups speak of its own thing.
    [Theory]
    [InlineData(PinataSceneTemplates.PinataSceneId, "pinata", "bat")]
    [InlineData(PinataSceneTemplates.HiddenChestSceneId, "chest", "bat")]
    [InlineData(PinataSceneTemplates.JackInTheBoxSceneId, "jack", "note")]
    public void Build_EachScenesPopups_NameItsOwnThingAndWhatHitsIt(string sceneId, string thing, string hit)
    {
        using var ui = new PopupHost();
        var scene = PinataSceneTemplates.Build(ui.Host.SceneManager.ActiveScene, new MemoryPreferences(), null, ui.Utils, sceneId);
        ui.Frames(1);

        // Inactive objects are included, since a popup that is not open would otherwise give no
        // text. Lower case makes the comparisons ignore capitals.
        var texts = scene.GetPinataCanvas!.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>(includeInactive: true)
            .Select(text => text.Value.ToLowerInvariant()).ToList();

        string intro = PinataSceneTemplates.WordsOf(sceneId).IntroTitle.ToLowerInvariant();
        Assert.Contains(intro, texts);
        Assert.Contains(thing, intro);
        Assert.Contains(texts, text => text.Contains(hit, StringComparison.Ordinal));
        string[] others = ["pinata", "chest", "jack"];
        // For the chest scene, no text may contain "pinata" or "jack".
        Assert.DoesNotContain(texts, text => others.Where(other => other != thing).Any(other => text.Contains(other, StringComparison.Ordinal)));
    }
}
