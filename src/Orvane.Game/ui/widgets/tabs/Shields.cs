using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The shields display: of its shield objects, the first count are shown. A gain plays the next icon's event at once;
/// a loss plays the last icon's event at the next frame, which the look bound to it hides.
/// </summary>
public class Shields : Behaviour
{
    /// <summary>The display's shield objects, in order.</summary>
    public List<GameObject> shieldObjects { get; } = [];

    /// <summary>The gain of icon 1.</summary>
    public UIEvent OnFirstShield { get; } = new();

    public UIEvent OnSecondShield { get; } = new();

    public UIEvent OnThirdShield { get; } = new();

    /// <summary>The loss of icon 1.</summary>
    public UIEvent OnFirstShieldRemoved { get; } = new();

    public UIEvent OnSecondShieldRemoved { get; } = new();

    public UIEvent OnThirdShieldRemoved { get; } = new();

    /// <summary>A loss is due at the next frame.</summary>
    public bool removeShieldCalled { get; private set; }

    /// <summary>The number of shields shown.</summary>
    public long shieldIndex { get; private set; }

    /// <summary>Shows the first <paramref name="count"/> shields and hides the rest; the capacity is not used.</summary>
    public void SetValue(long count, long capacity = 0)
    {
        shieldIndex = count;
        ShowIcons();
    }

    /// <summary>True plays the gain of the next icon; false plays the loss of the last one at the next frame.</summary>
    public void AnimateShield(bool isActive)
    {
        if (!isActive)
        {
            removeShieldCalled = true;
            return;
        }
        long before = shieldIndex++;
        ShowIcons();
        var gain = before switch
        {
            0 => OnFirstShield,
            1 => OnSecondShield,
            2 => OnThirdShield,
            _ => null,
        };
        gain?.Invoke();
    }

    /// <summary>Where icon <paramref name="index"/> (from 1) is, for a shield prize's flight; the first icon's place for any other index.</summary>
    public Vector3 GetPositionOfShield(int index)
    {
        if (shieldObjects.Count == 0)
            return Transform.Position;
        int at = index - 1;
        return (at >= 0 && at < shieldObjects.Count ? shieldObjects[at] : shieldObjects[0]).Transform.Position;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!removeShieldCalled)
            return;
        var loss = shieldIndex switch
        {
            3 => OnThirdShieldRemoved,
            2 => OnSecondShieldRemoved,
            1 => OnFirstShieldRemoved,
            _ => null,
        };
        loss?.Invoke();
        removeShieldCalled = false;
        shieldIndex--;
        ShowIcons();
    }

    // The icons follow the count, so a gain or a loss shows without its animation.
    private void ShowIcons()
    {
        for (int i = 0; i < shieldObjects.Count; i++)
            shieldObjects[i].SetActive(i < shieldIndex);
    }
}
