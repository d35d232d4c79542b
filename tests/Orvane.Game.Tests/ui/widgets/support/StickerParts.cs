/*
 * Assembles a complete sticker from real components, with a fake only for the pictures and a
 * hand-moved clock for the timer. The constructor creates the children under a sleeping object,
 * wires them into the sticker's fields and wakes the object at the end; tests then reach the parts
 * through the properties.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

/// <summary>A sticker with a button, its own timer, a counter, a lock text and a picture holder, on the test's clock.</summary>
public sealed class StickerParts
{
    public StickerParts(WidgetHost widgets, GameObject? parent = null)
    {
        // The host returns this object inactive, which keeps the components added below asleep
        // until their fields are set.
        var stickerObject = widgets.Object("Sticker", parent);
        Button = stickerObject.AddComponent<Button>();
        var timerObject = new GameObject("Timer", stickerObject);
        Timer = timerObject.AddComponent<Timer>();
        Timer.Clock = widgets.Clock;
        CounterText = new GameObject("Amount", stickerObject).AddComponent<Text>();
        Counter = new GameObject("Counter", stickerObject).AddComponent<Counter>();
        Counter.text = CounterText;
        // The counter starts hidden, so a test that finds it active knows something turned it on.
        Counter.GameObject.SetActive(false);
        LockText = new GameObject("Level", stickerObject).AddComponent<Text>();
        var lockHolder = new GameObject("LevelHolder", stickerObject).AddComponent<TextHolder>();
        lockHolder.textEl = LockText;
        TimerText = new GameObject("SharedTime", stickerObject).AddComponent<Text>();
        Sticker = stickerObject.AddComponent<Sticker>();
        Sticker.clickButton = Button;
        Sticker.internalTimer = Timer;
        Sticker.counter = Counter;
        Sticker.lockText = lockHolder;
        Sticker.timerText = TimerText;
        // Images comes from a property initializer, which runs before the constructor body, so it
        // is already there.
        Sticker.dynamicImages = Images;
        // Must stay last: a field assigned after this would be missing when the sticker wakes.
        stickerObject.SetActive(true);
    }

    public Sticker Sticker { get; }

    public Button Button { get; }

    public Timer Timer { get; }

    public Counter Counter { get; }

    public Text CounterText { get; }

    public Text LockText { get; }

    public Text TimerText { get; }

    public FakeImageHolder Images { get; } = new();

    /// <summary>Builds a sticker under a parent, for a container's template.</summary>
    public static GameObject Template(WidgetHost widgets, GameObject parent) => new StickerParts(widgets, parent).Sticker.GameObject;
}
