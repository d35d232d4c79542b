/*
 * Checks the components that fill images and animators from data entries, and the changers that
 * put a sprite on its target. A holder takes a list of entries, matches them to its components by
 * id, and each component loads through Utils from an address, a link or a ready sprite.
 * UnloadAssets later gives back what was loaded by address. The helpers build the objects under
 * one canvas, and the loop, store and scripted web requests are shared within a test, so request
 * counts show which source was used.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Imaging;
using Orvane.Engine.Particles;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Platform.WebRequests;
using Orvane.Vireo;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public sealed class DynamicImageTests : IDisposable
{
    private const string Link = "https://cdn.example/pictures/fox.png";

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly TestLoop _loop = new();
    private readonly FakeAddressables _store = new();
    /// <summary>
    /// The one scripted reply is a valid 4 by 2 PNG, so a link load succeeds when it reaches the
    /// web.
    /// </summary>
    private readonly ScriptedWebRequests _web = new(new WebResponse(WebRequestResult.Success, 200, Png.Encode(new Bitmap(4, 2)), ""));
    private readonly ViewUtils _utils;
    private readonly Sprite _addressed = new("addressed", new Bitmap(2, 2));
    private readonly Sprite _ready = new("ready", new Bitmap(2, 2));
    private readonly Sprite _variant = new("variant", new Bitmap(2, 2));
    private readonly GameObject _canvas;

    public DynamicImageTests()
    {
        // Link loads are limited to the listed hosts, so this must stay in step with the host in
        // Link.
        _utils = ViewUtilsFactory.Create(_loop, _store, _web, new Orvane.Pellion.SpriteLinkPolicy { AllowedHosts = ["cdn.example"] });
        _store.Assets["art/addressed"] = _addressed;
        _store.Assets["art/variant"] = _variant;
        _canvas = new GameObject(_host, "Canvas", ui: true);
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an object with the three components a working image needs: the Image that shows, the
    /// changer that sets its sprite, and the DynamicImage that loads. Utilities must be set before
    /// any load.
    /// </summary>
    private DynamicImage Image(string id, bool createSprite = false)
    {
        var gameObject = new GameObject(id, _canvas, ui: true);
        gameObject.AddComponent<Image>();
        gameObject.AddComponent<UIImageChanger>();
        var image = gameObject.AddComponent<DynamicImage>();
        image.Id = id;
        image.Utilities = _utils;
        image.createSprite = createSprite;
        image.pixelsPerUnit = 50f;
        return image;
    }

    /// <summary>
    /// The order of the images matters, because the created assets come back in that order.
    /// </summary>
    private DynamicImageHolder Holder(params DynamicImage[] images)
    {
        var holder = _canvas.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = images;
        return holder;
    }

    /// <summary>
    /// Values are written after the id, so a pair with the key "id" would replace it, and a
    /// repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, object?> Entry(string id, params (string Key, object? Value)[] values)
    {
        var entry = new Dictionary<string, object?> { ["id"] = id };
        foreach (var (key, value) in values)
            entry[key] = value;
        return entry;
    }

    private T Run<T>(Func<Task<T>> start)
    {
        var task = _loop.Start(start);
        _loop.RunUntilIdle();
        return task.Outcome();
    }

    /// <summary>
    /// Reads the Image component itself, so a test sees what is on screen and not only what a load
    /// returned.
    /// </summary>
    private Sprite? Shown(DynamicImage image) => image.GameObject.GetComponent<Image>()!.Sprite;

    [Fact]
    public void CreateAssets_EntryWhoseIdOnlyBeginsWithTheImageIdListedFirst_Wins()
    {
        var image = Image("coin");
        var holder = Holder(image);
        // Ids match by prefix and the first match wins: "coin_big" begins with "coin" and is
        // listed before the exact "coin". The order of the data therefore decides.
        List<IReadOnlyDictionary<string, object?>> data =
        [
            Entry("coin_big", ("imageSprite", _ready)),
            Entry("coin", ("image_address", "art/addressed")),
        ];

        Run(() => holder.CreateAssets(data, false, null));

        Assert.Same(_ready, Shown(image));
        // The winning entry carries a ready sprite, so the store is not asked at all.
        Assert.Empty(_store.Loads);
    }

    [Theory]
    [InlineData(2L, "variant")]
    [InlineData(3L, "addressed")]
    public void CreateAssets_ChosenVariant_ShowsItsImageOrTheEntryOwn(long chosen, string shown)
    {
        var image = Image("chest");
        var holder = Holder(image);
        // The variant number is a boxed int while the chosen one is a long, so the match has to
        // work by value across the two types. Choosing 2 finds this variant; 3 finds none and
        // falls back to the entry's own address.
        var variants = new List<object?> { new Dictionary<string, object?> { ["variant"] = 2, ["image_address"] = "art/variant" } };
        List<IReadOnlyDictionary<string, object?>> data = [Entry("chest", ("image_address", "art/addressed"), ("variants", variants))];

        Run(() => holder.CreateAssets(data, false, new Dictionary<string, long> { ["chest"] = chosen }));

        Assert.Equal(shown, Shown(image)!.Name);
    }

    /// <summary>
    /// "art/nothing" is not in the store, so that row alone reaches the web, with one request. The
    /// last row shows that createSprite leaves an addressed sprite as it is, since its mesh is
    /// still Tight.
    /// </summary>
    [Theory]
    [InlineData("art/addressed", false, "addressed", 0)]
    [InlineData("art/nothing", false, "fox", 1)]
    [InlineData("art/addressed", true, "addressed", 0)]
    public void LoadSprite_AddressThenLink_LinkOnlyWhenTheAddressBringsNothing(string address, bool createSprite, string shown, int downloads)
    {
        var image = Image("hero", createSprite);
        var entry = Entry("hero", ("image_address", address), ("image_url", Link));

        var sprite = Run(() => image.LoadSprite(entry, false))!;

        Assert.Equal(downloads, _web.Requests.Count);
        // A sprite loaded by link has the link in its name, so only the part after the last slash
        // is compared: "fox.png" starts with "fox", and "addressed" has no slash.
        Assert.StartsWith(shown, sprite.Name.Split('/')[^1], StringComparison.Ordinal);
        Assert.Equal(SpriteMeshType.Tight, sprite.MeshType);
    }

    [Fact]
    public void LoadSprite_LinkWithCreateSprite_BecomesAFullRectSpriteWithTheImageSettings()
    {
        var image = Image("hero", createSprite: true);

        var sprite = Run(() => image.LoadSprite(Entry("hero", ("image_url", Link)), false))!;
        // The second load must reuse the downloaded bitmap, which the single web request below
        // confirms.
        var again = Run(() => image.LoadSprite(Entry("hero", ("image_url", Link)), false))!;

        Assert.Equal(SpriteMeshType.FullRect, sprite.MeshType);
        // This is the value the Image helper sets, so it proves that the component's own setting
        // reached the new sprite.
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Same(sprite.Bitmap, again.Bitmap);
        Assert.Single(_web.Requests);
    }

    [Fact]
    public void UnloadAssets_MiddleImageWithoutEntry_PassedOverSoTheOthersAreGivenBack()
    {
        var a = Image("A");
        var b = Image("B");
        var c = Image("C");
        var holder = Holder(a, b, c);
        _store.Assets["art/c"] = _variant;
        // There is no entry for B, so the holder has a gap between two loaded images.
        List<IReadOnlyDictionary<string, object?>> data = [Entry("A", ("image_address", "art/addressed")), Entry("C", ("image_address", "art/c"))];

        var created = Run(() => holder.CreateAssets(data, true, null));
        // The gap takes no place in the result: three images give two assets.
        Assert.Equal([_addressed, _variant], created);
        holder.UnloadAssets();

        Assert.Null(Shown(a));
        Assert.Null(Shown(c));
        // Unloading must pass over B and go on to C; stopping at the gap would leave an entry here
        // and only one release in the store.
        Assert.Empty(_utils.assetsDict);
        Assert.Equal(2, _store.Released.Count);
    }

    [Fact]
    public void CreateAssets_EntryWithoutId_FailsTheHolder()
    {
        var holder = Holder(Image("A"));
        List<IReadOnlyDictionary<string, object?>> data = [new Dictionary<string, object?> { ["image_address"] = "art/addressed" }];

        var task = _loop.Start(() => holder.CreateAssets(data, false, null));
        _loop.RunUntilIdle();

        // An entry without an id is an error that fails the whole call, not an entry to skip.
        Assert.IsType<KeyNotFoundException>(task.FailureOf());
    }

    [Fact]
    public void CreateAssets_NoDataList_EmptyAndALaterUnloadDoesNothing()
    {
        var image = Image("A");
        var holder = Holder(image);

        Assert.Empty(Run(() => holder.CreateAssets(null, false, null)));
        // Unloading has to cope with a holder that created nothing, since a null list is accepted.
        holder.UnloadAssets();
        Assert.Empty(_store.Loads);
    }

    [Fact]
    public void UnloadAsset_LinkImage_LeavesThePicture()
    {
        var image = Image("hero");
        var holder = Holder(image);
        List<IReadOnlyDictionary<string, object?>> data = [Entry("hero", ("image_url", Link))];

        Run(() => holder.CreateAssets(data, false, null));
        holder.UnloadAssets();

        // Only images loaded by address are cleared on unload; a picture from a link stays on the
        // Image component.
        Assert.NotNull(Shown(image));
    }

    [Fact]
    public void CreateAsset_NoSpriteChanger_FailsThatImageOnly()
    {
        // This object gets no sprite changer, and it comes first in the holder, so its failure
        // precedes the good image.
        var bare = new GameObject("bare", _canvas, ui: true).AddComponent<DynamicImage>();
        bare.Id = "bare";
        bare.Utilities = _utils;
        var fine = Image("fine");
        var holder = Holder(bare, fine);
        List<IReadOnlyDictionary<string, object?>> data = [Entry("bare", ("imageSprite", _ready)), Entry("fine", ("imageSprite", _ready))];

        var task = _loop.Start(() => holder.CreateAssets(data, false, null));
        _loop.RunUntilIdle();

        Assert.Contains("missing ISpriteChanger on bare", task.FailureOf()!.Message);
        // The other image is still shown although the holder's task fails, so callers can see a
        // failure with part of the work done.
        Assert.Same(_ready, Shown(fine));
    }

    [Fact]
    public void SpriteChangers_EachKind_ShowAndClearTheirTarget()
    {
        var material = new Material("shared particles");
        var particles = new GameObject(_host, "Particles");
        particles.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        // A second renderer on the same material shows that the particle changer writes to the
        // shared material and not to a copy.
        var other = new GameObject(_host, "Other particles").AddComponent<ParticleSystemRenderer>();
        other.SharedMaterial = material;
        var particleChanger = particles.AddComponent<ParticleSystemChanger>();
        var world = new GameObject(_host, "World sprite");
        var renderer = world.AddComponent<SpriteRenderer>();
        var rendererChanger = world.AddComponent<SpriteRendererChanger>();

        // Init comes before the first ChangeSprite on both changers.
        particleChanger.Init();
        rendererChanger.Init();
        particleChanger.ChangeSprite(_ready);
        rendererChanger.ChangeSprite(_ready);
        Assert.Same(_ready, other.SharedMaterial!.MainTexture);
        Assert.Same(_ready, renderer.Sprite);

        // Passing null clears the target, which is how a picture is taken away.
        particleChanger.ChangeSprite(null);
        rendererChanger.ChangeSprite(null);
        Assert.Null(material.MainTexture);
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void DynamicAnimator_LoadFails_LogsAndTheHolderSucceeds()
    {
        using var trace = new TraceCapture();
        string marker = ViewRelayRecorder.NewMarker();
        var controller = new AnimatorController("idle set").AddState("idle");
        controller.DefaultState = "idle";
        _store.Assets["anim/idle"] = controller;
        // The marker is part of both the id and the address, so the log lines of this test can be
        // picked out by it.
        _store.Failures["anim/" + marker] = "Data Processing " + marker;
        var good = Animator("good");
        var bad = Animator(marker);
        var holder = _canvas.AddComponent<DynamicAnimationHolder>();
        holder.dynamicAnimations = [good, bad];
        List<IReadOnlyDictionary<string, object?>> data = [Entry("good", ("address", "anim/idle")), Entry(marker, ("address", "anim/" + marker))];

        var created = Run(() => holder.CreateAssets(data, false, null));

        Assert.Same(good.animator, created[0]);
        // A failed animator keeps its place as null, so the results still line up with
        // dynamicAnimations.
        Assert.Null(created[1]);
        Assert.Same(controller, good.animator!.Controller);
        // Setting the controller puts the animator in the controller's default state.
        Assert.Equal("idle", good.animator.CurrentState);
        Assert.Contains(trace.LinesWith(marker), l => l.Contains($"Failed to load animator for ID {marker} at address anim/{marker}: Data Processing", StringComparison.Ordinal));

        // Unloading runs with a failed animator in the holder and must still clear the good one.
        holder.UnloadAssets();
        Assert.Null(good.animator.Controller);
    }

    [Fact]
    public void DynamicAnimator_EntryWithoutAddress_FailsTheHolder()
    {
        var holder = _canvas.AddComponent<DynamicAnimationHolder>();
        holder.dynamicAnimations = [Animator("good")];
        List<IReadOnlyDictionary<string, object?>> data = [Entry("good")];

        var task = _loop.Start(() => holder.CreateAssets(data, false, null));
        _loop.RunUntilIdle();

        // A missing address fails the holder, while a load that fails, as in the test above, is
        // only logged.
        Assert.IsType<KeyNotFoundException>(task.FailureOf());
    }

    /// <summary>
    /// The engine's Animator is added before DynamicAnimator, whose animator field exposes the one
    /// that receives the controller.
    /// </summary>
    private DynamicAnimator Animator(string id)
    {
        var gameObject = new GameObject(id, _canvas, ui: true);
        gameObject.AddComponent<Animator>();
        var animator = gameObject.AddComponent<DynamicAnimator>();
        animator.Id = id;
        animator.Utilities = _utils;
        return animator;
    }
}
