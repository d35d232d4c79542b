/*
 * Builds the assets gallery's cells and the targets inside them. Cell turns an index into a
 * rectangle and returns the picture's Image, to which Picture, ParticleTarget and AnimatorTarget
 * add their components. RendererTarget puts its components on a world object instead and uses the
 * cell only as a mirror. The targets are returned without their dynamic assets, which Fill loads
 * later, so status lines read them through bound functions rather than once.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Particles;
using Orvane.Engine.UI;
using Orvane.Vireo;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

internal sealed partial class AssetsGallery
{
    private const string NothingShown = "none";
    /// <summary>
    /// The indices carry on from the four in the other half of the class; two equal ones would put
    /// cells on top of each other.
    /// </summary>
    private const int FailingCell = 4;
    private const int RendererCell = 5;
    private const int ParticleCell = 6;
    private const int AnimatorCell = 7;

    /// <summary>The text of a target's status line.</summary>
    public static string Status(string caption, string? shown) => $"{caption}: {shown ?? NothingShown}";

    /// <summary>A labelled cell of the grid, by its index from the top left; its picture area is returned.</summary>
    private static Image Cell(GameObject canvas, int index, string name, string caption)
    {
        // Index 5 gives column 1 and row 2, the right-hand cell of the third row.
        int column = index % Columns;
        int row = index / Columns;
        // As y runs upwards, the row's bottom edge is counted down from GridTop: index 5 starts at
        // x 560 and y 520. Taking 20 off the height leaves the gap between rows.
        var area = new Rect(Margin + column * (CellWidth + ColumnGap), GridTop - (row + 1) * CellHeight, CellWidth, CellHeight - Margin / 2f);
        var cell = Place(canvas, name, area);
        cell.AddComponent<Image>().Color = CellColour;
        // Centred, 130 from each side, and raised by 140 to clear the caption and the status line,
        // 70 each.
        var pictureArea = new Rect((CellWidth - PictureSide) / 2f, CaptionHeight * 2f, PictureSide, PictureSide);
        var picture = Place(cell, "Picture", pictureArea);
        Label(Place(cell, "Caption", new Rect(0f, 0f, CellWidth, CaptionHeight)), caption, CaptionSize);
        return picture.AddComponent<Image>();
    }

    /// <summary>
    /// The id has to equal the one in this cell's SampleData entry.
    /// </summary>
    private static DynamicImage Picture(GameObject canvas, int index, string id, string caption, ViewUtils utils)
    {
        var picture = Cell(canvas, index, id, caption).GameObject;
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = id;
        image.Utilities = utils;
        return image;
    }

    // A world object: its sprite is told in the cell, as the overlay canvas covers the world.
    private static DynamicImage RendererTarget(Scene scene, GameObject canvas, ViewUtils utils)
    {
        var picture = Cell(canvas, RendererCell, "renderer", RendererCaption);
        var world = new GameObject(scene, "World sprite");
        var renderer = world.AddComponent<SpriteRenderer>();
        world.AddComponent<SpriteRendererChanger>();
        var image = world.AddComponent<DynamicImage>();
        image.Utilities = utils;
        // The sprite is read at each call, since it is loaded only after this method returns.
        Mirror(picture, () => renderer.Sprite, RendererCaption);
        return image;
    }

    private static DynamicImage ParticleTarget(GameObject canvas, ViewUtils utils)
    {
        var picture = Cell(canvas, ParticleCell, "particles", ParticleCaption);
        var emitter = picture.GameObject;
        var renderer = emitter.AddComponent<ParticleSystemRenderer>();
        // The target has its own material, whose main texture Mirror shows in the cell.
        renderer.SharedMaterial = new Material("gallery sparkles");
        emitter.AddComponent<ParticleSystemChanger>();
        var image = emitter.AddComponent<DynamicImage>();
        image.Utilities = utils;
        Mirror(picture, () => renderer.SharedMaterial.MainTexture, ParticleCaption);
        return image;
    }

    private static DynamicAnimator AnimatorTarget(GameObject canvas, ViewUtils utils)
    {
        var picture = Cell(canvas, AnimatorCell, "animator", AnimatorCaption);
        // The pulse controller only changes scale, so the cell needs a sprite of its own for the
        // movement to be seen.
        picture.Sprite = new Engine.Imaging.SpriteFactory().Get(CoinAddress);
        var animator = picture.GameObject.AddComponent<Animator>();
        var dynamic = picture.GameObject.AddComponent<DynamicAnimator>();
        dynamic.Utilities = utils;
        // Placed under the cell rather than the picture, so the status text does not scale with
        // the pulse.
        var status = Label(Place(picture.GameObject.Transform.Parent!.GameObject, "Status", new Rect(0f, CaptionHeight, CellWidth, CaptionHeight)), "", CaptionSize);
        status.GameObject.AddComponent<GalleryStatus>().Bind(status, () => Status(AnimatorCaption, animator.CurrentState));
        return dynamic;
    }

    // Shows a target's sprite in its cell and names it on a status line.
    private static void Mirror(Image picture, Func<Engine.Imaging.Sprite?> shown, string caption)
    {
        var status = Label(Place(picture.GameObject.Transform.Parent!.GameObject, "Status", new Rect(0f, CaptionHeight, CellWidth, CaptionHeight)), "", CaptionSize);
        // Asking for the text also copies the sprite into the cell, so picture and name change
        // together; a null sprite clears the picture and reads as "none".
        status.GameObject.AddComponent<GalleryStatus>().Bind(status, () =>
        {
            picture.Sprite = shown();
            return Status(caption, shown()?.Name);
        });
    }

    private static GameObject Place(GameObject parent, string name, Rect area) => GalleryLayout.Place(parent, name, area);

    /// <summary>
    /// The lower limit of the shrinking in Label; sizes passed there should not be below it.
    /// </summary>
    private const int MinCaptionSize = 20;

    private static Text Label(GameObject gameObject, string value, float size)
    {
        var text = gameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        // Kept on one line, so a long text shrinks instead of wrapping.
        text.WordWrap = false;
        // Long asset names shrink to stay in their cell.
        text.BestFit = true;
        text.MinFontSize = MinCaptionSize;
        // The requested size is the upper limit, with any fraction cut off, so short texts are not
        // enlarged.
        text.MaxFontSize = (int)size;
        return text;
    }
}
