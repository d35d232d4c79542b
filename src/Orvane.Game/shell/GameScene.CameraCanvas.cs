/*
 * Builds the overlay that shows what a reached collectable gives. BuildCameraCanvas stretches a
 * tagged holder over the given canvas, has Bonus make one hidden label with a particle burst for
 * each reward kind, and stores them on the CameraCanvas component. It then adds the shield and
 * star movers to the router's prize UI, so the prize UI and the top panel must be on the router
 * before this runs.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Particles;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

// The camera canvas over the road: a reached collectable's bursts, and the movers that fly its shields and stars.
public static partial class GameScene
{
    private const float BonusWidth = 520f;
    private const float BonusHeight = 110f;
    private const float BonusBottom = ReferenceHeight * 0.52f;
    /// <summary>
    /// Ten more than BonusHeight, so the gems, coins and steps rows stack with a gap of 10 and
    /// never overlap.
    /// </summary>
    private const float BonusGap = 120f;
    private const float BonusTextSize = 76f;
    private const float BonusShowSeconds = 1.2f;
    private const int BonusMinParticles = 6;
    private const int BonusMaxParticles = 40;
    private static readonly Color CoinInk = new(255, 214, 90);
    private static readonly Color GemInk = new(120, 230, 255);
    private static readonly Color StepInk = new(170, 255, 150);

    private static void BuildCameraCanvas(GameObject canvas, Router router)
    {
        var holder = new GameObject(GameSceneTags.CameraCanvas, canvas) { Tag = CameraCanvas.TAG };
        holder.RectTransform.StretchToParent();
        var camera = holder.AddComponent<CameraCanvas>();
        // The three gold effects share one row and colour; gems sit one BonusGap above it and
        // steps one below, so those can show together without covering each other.
        camera.sogEffect = Bonus(holder, "SingleGoldEffect", BonusBottom, CoinInk);
        camera.mogEffect = Bonus(holder, "PileOfGoldEffect", BonusBottom, CoinInk);
        camera.coinsEffect = Bonus(holder, "CoinsEffect", BonusBottom, CoinInk);
        camera.gemsEffect = Bonus(holder, "GemsEffect", BonusBottom + BonusGap, GemInk);
        camera.stepsEffect = Bonus(holder, "StepsEffect", BonusBottom - BonusGap, StepInk);
        // Without a prize UI the bonus labels still exist, but no shield or star mover is made.
        if (router.prizeUi is not { } prizeUi)
            return;
        // Both fly from the road's middle, where the avatar reaches its pillar.
        var origin = Area(holder, "Collectable origin", new Rect(ReferenceWidth / 2f, BonusBottom, 0f, 0f));
        // The mover's target is the live top panel object, so a missing counter just skips its
        // mover.
        if (router.topPanel?.shields is { } shields)
            prizeUi.particles.Add(UnlockTemplates.Mover(holder, origin, shields.GameObject, CameraCanvasEffects.ShieldsMover, Tessary.CurrencyCodes.Shields));
        if (router.topPanel?.stars is { } stars)
            prizeUi.particles.Add(UnlockTemplates.Mover(holder, origin, stars.GameObject, CameraCanvasEffects.StarsMover, Tessary.CurrencyCodes.Stars));
    }

    private static GameObject Bonus(GameObject parent, string name, float bottom, Color ink)
    {
        var area = Area(parent, name, new Rect((ReferenceWidth - BonusWidth) / 2f, bottom, BonusWidth, BonusHeight));
        var text = area.AddComponent<Text>();
        text.FontSize = BonusTextSize;
        text.Color = ink;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        var sparks = new GameObject("Sparks", area);
        // Equal anchors pin the sparks to the label's centre.
        sparks.RectTransform.AnchorMin = sparks.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.StartColor = ink;
        // Same ink at zero alpha, so sparks fade out without shifting colour.
        burst.EndColor = ink.WithAlpha(0f);
        burst.UnscaledTime = true;
        var effect = area.AddComponent<CameraBonusEffect>();
        effect.effectBitmapText = text;
        effect.particleSystem = burst;
        effect.useDynamicParticles = true;
        effect.minParticles = BonusMinParticles;
        effect.maxParticles = BonusMaxParticles;
        effect.showSeconds = BonusShowSeconds;
        // Hidden last, once the effect has its text, burst and limits.
        area.SetActive(false);
        return area;
    }
}
