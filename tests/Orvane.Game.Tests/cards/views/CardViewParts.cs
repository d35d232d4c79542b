using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

/// <summary>Card faces, a star mover and card dictionaries for the album view tests.</summary>
public static class CardViewParts
{
    public const int StarSlots = 5;

    public static CardItem Face(UiHost ui, GameObject? parent = null)
    {
        var face = ui.Add<CardItem>("Card", parent);
        var root = face.GameObject;
        face.image = ui.Child("Art", root);
        face.imageOff = ui.Child("Placeholder", root);
        face.name = ui.Add<Text>("Name", root);
        face.count = ui.Add<TextHolder>("Count", root);
        face.count.textEl = ui.Add<Text>("Count text", face.count.GameObject);
        face.duplicateAmountText = ui.Add<Text>("Duplicate", root);
        face.regularBorder = ui.Child("Regular", root);
        face.specialBorder = ui.Child("Special", root);
        face.newBadge = ui.Child("New", root);
        face.activeStars = new GameObject[StarSlots];
        face.disabledStars = new GameObject[StarSlots];
        for (int i = 0; i < StarSlots; i++)
        {
            var slot = ui.Child("Slot " + i, root);
            face.activeStars[i] = ui.Child("Lit", slot);
            face.disabledStars[i] = ui.Child("Unlit", slot);
        }
        return face;
    }

    /// <summary>A mover of pooled stars from the face to a counter; each star flies half a second.</summary>
    public static ParticleMove Stars(UiHost ui)
    {
        var pool = ui.Pool("Pool", "star", "Star");
        var mover = ui.Add<ParticleMove>("Stars");
        mover.poolManage = pool;
        mover.origin = ui.Child("From");
        mover.destination = ui.Child("To");
        mover.destination.Transform.Position = new Vector3(100, 0, 0);
        mover.rotateTowardsTarget = false;
        mover.movementTime = 0.5f;
        mover.rateOfNew = 0.2f;
        return mover;
    }

    public static Dictionary<string, object?> Card(string id, int count, int rarity, bool isNew = false) => new()
    {
        ["id"] = id,
        ["name"] = "Card " + id,
        ["setId"] = "set_1",
        ["count"] = count,
        ["rarity"] = rarity,
        ["isNew"] = isNew,
        ["isConsumable"] = false,
        ["dynamicImages"] = new List<Dictionary<string, object?>>(),
    };
}
