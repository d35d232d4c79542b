/*
 * Builds the effects half of the lists screen: bars, pulses, typed text, a flip, a path, an
 * inverted mask and coins that fly into a counter. Build calls BuildEffects, which sets its
 * effects going or wires them up and hands the path and the mask to helpers of their own, and then
 * BuildCoins. The coins are the one interactive part: the same local function launches a flight
 * when the screen starts and when the button is pressed, and a callback raises the counter as
 * coins finish. Positions are canvas coordinates, except inside the path area, whose children use
 * its own.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class ListsGallery
{
    public const string TypedText = "Welcome back!";
    public const string CollectText = "Collect";
    public const int CoinCount = 5;

    private const float FillCapacity = 10f;
    private const float FillStart = 3f;
    private const float FillAdded = 4f;
    private const float FillSpeed = 0.5f;
    private const float PulseSpeed = 1.5f;
    private const float GlowFactor = 0.6f;
    private const float ScaleFactor = 0.3f;
    private const float PathSpeed = 120f;
    private const float CoinFlight = 0.8f;
    private const float CoinInterval = 0.15f;
    private const float CoinStay = 0.05f;
    private const float CoinSize = 48f;

    private static readonly Rect FillArea = new(560f, 1380f, 480f, 40f);
    private static readonly Rect GlowArea = new(560f, 1180f, 200f, 150f);
    private static readonly Rect ScaleArea = new(840f, 1180f, 200f, 150f);
    private static readonly Rect TypedArea = new(560f, 1060f, 480f, 80f);
    private static readonly Rect FlipArea = new(560f, 860f, 160f, 160f);
    private static readonly Rect PathArea = new(760f, 860f, 280f, 160f);
    private static readonly Rect CoverArea = new(Margin, 520f, 480f, 240f);
    private static readonly Rect HoleArea = new(200f, 580f, 160f, 120f);
    private static readonly Rect ButtonArea = new(560f, 560f, 480f, 140f);
    private static readonly Rect CounterArea = new(560f, 320f, 480f, 100f);

    /// <summary>The coin counter's text after a number of coins.</summary>
    public static string CoinsText(int coins) => "Coins " + coins.ToString(CultureInfo.InvariantCulture);

    private static void BuildEffects(GameObject canvas, SpriteFactory sprites)
    {
        // The speed and the starting amount, 3 of 10, are set before Fill is asked for 4, so the
        // animation begins from a known state.
        var fill = FillBar(canvas, "Fill Bar", FillArea);
        fill.speed = FillSpeed;
        fill.Set(FillStart, FillCapacity);
        fill.Fill(FillAdded);

        var glowObject = Place(canvas, "Glow", GlowArea);
        var glowImage = glowObject.AddComponent<Image>();
        glowImage.Color = Color.Yellow.WithAlpha(0.3f);
        var glow = glowObject.AddComponent<GlowAnimation>();
        glow.scaleFactor = GlowFactor;
        glow.speed = PulseSpeed;
        var scaleObject = Place(canvas, "Scale", ScaleArea);
        scaleObject.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Centring the pivot alone would move the picture down and left by half its size. Adding
        // (100, 75) puts the pivot at (940, 1255), so the picture stays in its area and pulses
        // about its middle.
        scaleObject.RectTransform.AnchoredPosition += ScaleArea.Size / 2f;
        scaleObject.AddComponent<Image>().Color = Color.Blue;
        var scale = scaleObject.AddComponent<ScaleAnimation>();
        // The z part is 0 because the picture is flat and only its width and height should pulse.
        scale.scaleFactor = new Vector3(ScaleFactor, ScaleFactor, 0f);
        scale.speed = PulseSpeed;
        // One component holds both animations, so the glow and the scale pulse are driven from the
        // same place.
        var pulses = canvas.AddComponent<GalleryPulses>();
        pulses.Glow = glow;
        pulses.Scale = scale;

        var typed = Label(canvas, "Typed", TypedText, TypedArea, BodySize);
        typed.GameObject.AddComponent<RollingText>();

        var flipped = Place(canvas, "Flipped", FlipArea);
        flipped.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The same correction as for the scale picture, here (80, 80), so the flip turns about the
        // middle and the picture stays in its area.
        flipped.RectTransform.AnchoredPosition += FlipArea.Size / 2f;
        flipped.AddComponent<Image>().Sprite = sprites.Get("flipped");
        flipped.AddComponent<FlipObject>().SetFlipX(true);

        BuildPath(canvas);
        BuildInvertedMask(canvas);
    }

    private static void BuildPath(GameObject canvas)
    {
        var area = Place(canvas, "Path", PathArea);
        area.AddComponent<Image>().Color = Light;
        // The corners are relative to the path area and lie 20 inside its edges: (20, 20), (260,
        // 20), (260, 140) and (20, 140). The spark reaches 12 out from its centre, so it keeps 8
        // clear of the edge.
        Vector2[] corners = [new(20f, 20f), new(PathArea.Width - 20f, 20f), new(PathArea.Width - 20f, PathArea.Height - 20f), new(20f, PathArea.Height - 20f)];
        // The follower turns its object toward each waypoint in 3D, so the picture rides on a separate object.
        var walker = Place(area, "Walker", new Rect(corners[0].X, corners[0].Y, 1f, 1f));
        var spark = Place(area, "Spark", new Rect(corners[0].X, corners[0].Y, 24f, 24f));
        // The position is not corrected for the centred pivot here: the spark's middle, not its
        // corner, has to sit on the point it follows.
        spark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        spark.AddComponent<Image>().Color = Color.Red;
        spark.AddComponent<GalleryFollow>().Target = walker.Transform;
        var follower = walker.AddComponent<ParticlePathFollower>();
        follower.baseSpeed = PathSpeed;
        // The waypoints are children of the same area as the walker, so both share one coordinate
        // space. All of them must be in the list before StartPath.
        for (int i = 0; i < corners.Length; i++)
            follower.waypoints.Add(Place(area, $"Waypoint {i}", new Rect(corners[i].X, corners[i].Y, 1f, 1f)).Transform);
        follower.StartPath();
    }

    private static void BuildInvertedMask(GameObject canvas)
    {
        Label(canvas, "Hole Caption", "Inverted mask", new Rect(CoverArea.X, CoverArea.YMax, CoverArea.Width, 50f), CaptionSize);
        // The hole is a sibling of the cover, not its parent, so the mask reaches the cover only
        // through the field set below. Its area, 200 to 360 across and 580 to 700 up, lies wholly
        // inside the cover's, which leaves a rim visible on each side.
        var hole = Place(canvas, "Hole", HoleArea);
        var mask = hole.AddComponent<Mask>();
        var cover = Place(canvas, "Cover", CoverArea);
        cover.AddComponent<Image>().Color = Panel;
        cover.AddComponent<ImageMaskInvert>().mask = mask;
    }

    private static void BuildCoins(GameObject canvas, SpriteFactory sprites)
    {
        var counter = Label(canvas, "Coins", CoinsText(0), CounterArea, BodySize, HorizontalAlign.Center);
        var button = Place(canvas, "Collect", ButtonArea);
        button.AddComponent<Image>().Color = Panel;
        var press = button.AddComponent<Button>();
        StretchedLabel(button, "Label", CollectText, BodySize).Color = Light;

        var poolObject = new GameObject("Coin Pool", canvas);
        // The pool spans the whole canvas, so its coins can travel from the button to the counter
        // within one parent. It is created after both and so draws over them.
        poolObject.RectTransform.StretchToParent();
        var pool = poolObject.AddComponent<PoolableManager>();
        var coin = sprites.Get("coin");
        var template = Coin(poolObject, coin);
        // The template only serves the pool and is never meant to be seen, so it is switched off
        // before it is registered.
        template.GameObject.SetActive(false);
        template.SetId("coin");
        // Makes a further coin with the same look as the template under the parent it is given.
        // The parent must not be null, since Coin creates the object beneath it.
        template.Builder = (_, parent) => Coin(parent!, coin).GameObject;
        pool.poolAbles.Add(template);

        var mover = canvas.AddComponent<UiMove>();
        mover.poolManage = pool;
        mover.origin = button;
        // The target fills the counter's label, so the coins head for the label's own area and
        // follow it if CounterArea changes.
        var target = new GameObject("Target", counter.GameObject);
        target.RectTransform.StretchToParent();
        mover.destination = target;
        mover.rotateTowardsTarget = false;
        mover.movementTime = CoinFlight;
        mover.rateOfNew = CoinInterval;
        mover.timeToDistroyAfterMoveEnd = CoinStay;
        mover.destinationOffset = Vector3.Zero;
        mover.offset = new Vector3(0f, 200f, 0f);
        int coins = 0;
        // The count is a local captured by this callback and is not reset between flights: after
        // two flights of five finished coins the text reads "Coins 10".
        mover.OneFinish = () => counter.Value = CoinsText(++coins);
        void Fly()
        {
            mover.amountVfxDup = CoinCount;
            // Looks the label up by name, so it must match the name given to StretchedLabel above.
            mover.origin = button.FindInChildren("Label");
            mover.MoveTo();
        }
        press.OnClick.AddListener(Fly);
        canvas.AddComponent<GalleryStart>().Action = Fly;
    }

    private static PoolableSceneObject Coin(GameObject parent, Sprite sprite)
    {
        var coin = new GameObject("Coin", parent);
        var rect = coin.RectTransform;
        // Anchors joined in one point give the coin a fixed 48 by 48 size whatever its parent's
        // size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(CoinSize, CoinSize);
        var image = coin.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = Color.Yellow;
        // Coins fly over the button, and without this they could catch presses meant for it.
        image.RaycastTarget = false;
        return coin.AddComponent<PoolableSceneObject>();
    }
}
