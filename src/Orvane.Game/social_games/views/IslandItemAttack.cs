using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One target item of the attack island: only a built, unbroken item can be shot, and only once.</summary>
public sealed class IslandItemAttack : IslandItemBase
{
    private bool _connected;

    /// <summary>Shown as a target.</summary>
    public UIEvent OnTarget { get; } = new();

    public UIEvent OnHit { get; } = new();

    public UIEvent OnHitFail { get; } = new();

    /// <summary>The island's one shot went elsewhere.</summary>
    public UIEvent OnAfterShot { get; } = new();

    /// <summary>This item can no longer be shot.</summary>
    public bool afterShot { get; private set; }

    /// <summary>The base render; a built, unbroken item then shows as a target.</summary>
    public override void Render(IPlayerIslandItem? item)
    {
        base.Render(item);
        if (IsReady && !isBroken)
            OnTarget.Invoke();
    }

    /// <summary>The shot's outcome: blocked, or a hit that breaks the item with the attacker's card.</summary>
    public void Hit(bool isHit, Sprite? attackGamePlayerAvatar, string attackGamePlayerName)
    {
        if (!isHit)
        {
            OnHitFail.Invoke();
            return;
        }
        OnHit.Invoke();
        Break(attackGamePlayerAvatar, attackGamePlayerName);
    }

    /// <summary>Another item took the island's shot.</summary>
    public void AfterShoot()
    {
        OnAfterShot.Invoke();
        afterShot = true;
    }

    /// <summary>A tap as the item's button gives it.</summary>
    public void Tap()
    {
        if (!Clickable || !IsReady || afterShot || isBroken)
            return;
        OnSelection.Invoke();
        afterShot = true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (_connected)
            return;
        _connected = true;
        button?.OnClick.AddListener(Tap);
    }
}
