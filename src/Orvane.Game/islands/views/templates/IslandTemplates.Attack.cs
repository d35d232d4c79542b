/*
 * Builds an island whose items are targets to shoot at. BuildAttack lays out the shared body and
 * fills the holder with one target per slot. BuildTarget stacks a hand, a ring, the building, a
 * state picture and a shield, then ties them to the view's events. From then on the events alone
 * drive the look, through the local ShowState and the captured objects.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

public static partial class IslandTemplates
{
    /// <summary>Added to an island's address for its attack form, whose items are targets.</summary>
    public const string AttackFormSuffix = "_attack";

    private const float ShieldSide = 120f;

    private static readonly Color TargetRing = new(255, 80, 60, 150);
    private static readonly Color Spent = new(150, 150, 150);
    private static readonly Color TutorialHand = new(255, 250, 160, 170);

    /// <summary>The attack form of an island of a level: the same body and slots, each item a target.</summary>
    public static IslandAttack BuildAttack(GameHost host, GameObject? parent, int level, Color grass, int items)
    {
        var root = Body(host, parent, "Attack island " + level, grass);
        var holder = root.AddComponent<IslandItemsHolder>();
        // Digits start at 1 while names and slots are indexed from 0, so items must not exceed the
        // length of either list.
        for (int digit = 1; digit <= items; digit++)
            holder.islandItems.Add(BuildTarget(root, IslandContent.ItemId(level, digit), IslandContent.ItemNames[digit - 1], Slots[digit - 1]));
        var island = root.AddComponent<IslandAttack>();
        island.itemsHolder = holder;
        return island;
    }

    // A target shows its building as the opponent has it: a plan while unbuilt, broken when broken, ringed while it can be shot.
    private static IslandItemAttack BuildTarget(GameObject island, string id, string name, Vector2 slot)
    {
        // A slot is a fraction of the island's side and marks the target's centre, so half the
        // item's side is taken off: a slot of 0.5 by 0.5 lands in the island's middle.
        var area = new Rect(slot.X * IslandSide - ItemSide / 2f, slot.Y * IslandSide - ItemSide / 2f, ItemSide, ItemSide);
        var root = PopupFrameBuilder.Place(island, name, area);
        var view = root.AddComponent<IslandItemAttack>();
        view.id = id;
        // Grows twice as far past the item as the ring does, so its edge still shows around the
        // ring when both are on.
        var hand = Box(root, "Hand", new Rect(-2 * OutlineGrow, -2 * OutlineGrow, ItemSide + 4 * OutlineGrow, ItemSide + 4 * OutlineGrow), TutorialHand);
        var ring = Box(root, "Target", new Rect(-OutlineGrow, -OutlineGrow, ItemSide + 2 * OutlineGrow, ItemSide + 2 * OutlineGrow), TargetRing);
        var picture = Box(root, "Picture", new Rect(0f, 0f, ItemSide, ItemSide), Color.White);
        var image = picture.GetComponent<Image>()!;
        image.Sprite = Building(name, IconLook.Single);
        view.model = image;
        view.button = picture.AddComponent<Button>();
        var state = Box(root, "State", new Rect(0f, 0f, ItemSide, ItemSide), Color.White).GetComponent<Image>()!;
        // Equal space on both sides, which centres the shield on the item.
        float inset = (ItemSide - ShieldSide) / 2f;
        var shield = Glyph(root, "Shield", new Rect(inset, inset, ShieldSide, ShieldSide), AttackMiniGameTemplate.ShieldIcon);
        var attackerObject = Box(picture, "Attacker", new Rect(ItemSide - AttackerSide, ItemSide / 2f, AttackerSide, AttackerSide), Color.White);
        var card = attackerObject.AddComponent<Card>();
        card.image = attackerObject.GetComponent<Image>();
        view.attacker = card;
        foreach (var hidden in new[] { hand, ring, state.GameObject, shield, attackerObject })
            hidden.SetActive(false);
        // Taps must reach the picture, which carries the button, so nothing laid around or over it
        // may catch them. Each of these objects needs an Image for this.
        foreach (var overlay in new[] { hand, ring, state.GameObject, shield, attackerObject })
            overlay.GetComponent<Image>()!.RaycastTarget = false;
        // Made once per target and captured by the listeners below, so a change of state just
        // swaps sprites.
        var plan = Building(name, IconLook.Plan);
        var broken = Building(name, IconLook.Broken);
        void ShowState(Sprite? sprite)
        {
            // The picture is made transparent rather than inactive, because it holds the button
            // and is the parent of the attacker card.
            image.Color = sprite is null ? Color.White : Color.Clear;
            state.Sprite = sprite;
            state.GameObject.SetActive(sprite is not null);
        }
        view.OnAvailableBuy.AddListener(() => ShowState(plan));
        view.TutorialStart.AddListener(() => hand.SetActive(true));
        view.TutorialEnd.AddListener(() => hand.SetActive(false));
        view.OnTarget.AddListener(() =>
        {
            // Clears a plan or broken picture left from before and turns the building visible
            // again.
            ShowState(null);
            ring.SetActive(true);
        });
        view.OnSelection.AddListener(() => ring.SetActive(true));
        view.OnAfterShot.AddListener(() =>
        {
            ring.SetActive(false);
            // Greys a finished building that survived. A broken one is skipped, since colouring
            // its transparent picture would make the intact building reappear behind the broken
            // one.
            if (!view.isBroken && view.IsReady)
                image.Color = Spent;
        });
        view.OnHitFail.AddListener(() => shield.SetActive(true));
        view.OnBrokenItem.AddListener(() =>
        {
            ring.SetActive(false);
            ShowState(broken);
            attackerObject.SetActive(true);
        });
        return view;
    }
}
