using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Engine.Physics;

namespace Orvane.Vireo;

using Orvane.Tessary;

/// <summary>One pillar of the road: where the road grows from, its heading, its role and the events the scene plays.</summary>
public sealed class PillarScript : Behaviour, ITriggerEnterHandler
{
    public const string EmptyCollectableId = "empty_collectable";
    public const string AttackType = "Attack";
    public const string StealType = "Steal";
    public const string CharacterKey = "character";
    public const string TypeKey = "type";

    private const float StraightAngle = 0f;
    private const float UpAngle = -90f;
    private const double StartDelaySeconds = 1;
    private const string PlayerNamePart = "Player";

    /// <summary>Its rotation about the vertical axis is the road's heading from this pillar.</summary>
    public GameObject spawn { get; set; } = null!;

    /// <summary>The point the road grows from.</summary>
    public Transform spawnPos { get; set; } = null!;

    public Transform anchorPos { get; set; } = null!;

    /// <summary>The reel on top.</summary>
    public Slot slot { get; set; } = null!;

    public ISocialPillerScript? stealPillerScript { get; set; }

    public ISocialPillerScript? attackPillerScript { get; set; }

    public ISocialPillerScript? currentSocialPillerScript { get; private set; }

    public PillarState state { get; private set; }

    /// <summary>The side a social opponent stands on; set by the state.</summary>
    public bool rightOrleft { get; private set; }

    public bool isStart { get; private set; }

    public event Action? OnCollectableHit;
    public event Action? OnStealHit;
    public event Action? OnAttackHit;
    public event Action? OnActivate;
    public event Action? OnPlayerEnter;
    public event Action? OnHit;
    public event Action? OnStartSpinning;
    public event Action? OnHitGood;
    public event Action? OnHitGreat;
    public event Action? OnHitPerfect;
    public event Action? OnHitBeforeAutoPlayAvailable;
    public event Action? OnHitPerfectWhileAutoPlayOn;
    public event Action? OnGrantCollectable;
    public event Action? OnGrantGae;
    public event Action? OnIsStart;

    /// <summary>Relays the reel's finish.</summary>
    public event Action? OnSlotFinish;

    /// <summary>Connects the reel's finish; called once when the pillar is made.</summary>
    public void ConnectSlot(Slot reel)
    {
        slot = reel;
        reel.OnFinish += () => OnSlotFinish?.Invoke();
    }

    /// <summary>Shows the landed item on the reel and spins it.</summary>
    public void StartSpinning(string collectableId, IReadOnlyCollection<string> inactiveCollectables, float time, float ratio,
        IReadOnlyCollection<string> openFxList) =>
        slot.Render(collectableId, inactiveCollectables, time, ratio, openFxList);

    public void Collect() => slot.Collect();

    /// <summary>A live event's picture for the reel's entry of the id; none puts the reel's own back.</summary>
    public void UpdateImages(string id, Orvane.Engine.Imaging.Sprite? picture) => slot.SetLiveopsItemImage(id, picture);

    /// <summary>Stores the shape and turns the road's heading by it; an unknown value changes nothing else.</summary>
    public void SetPillarState(PillarState pillarState)
    {
        state = pillarState;
        switch (pillarState)
        {
            case PillarState.StraightRight:
                SetHeading(StraightAngle, true);
                break;
            case PillarState.StraightUp:
                SetHeading(UpAngle, false);
                break;
            case PillarState.CornerUp:
                SetHeading(UpAngle, true);
                break;
            case PillarState.CornerRight:
                SetHeading(StraightAngle, false);
                break;
        }
    }

    public PillarState GetState() => state;

    /// <summary>Turns the road's heading about the vertical axis, in degrees.</summary>
    public void RotateSpawn(float angle) => spawn.Transform.LocalEulerAngles = new Vector3(0f, angle, 0f);

    public Vector3 GetSpawnPos() => spawnPos.Position;

    /// <summary>The heading's Euler angles in degrees.</summary>
    public Vector3 GetSpawnRot() => spawn.Transform.EulerAngles;

    public Vector3 GetAnchorPos() => anchorPos.Position;

    public bool GetIsSocialPillar() => currentSocialPillerScript is not null;

    /// <summary>Announces a real collectable on the pillar.</summary>
    public void SetCollectable(IBucketItem? collectable)
    {
        if (collectable is not null && collectable.Id != EmptyCollectableId)
            OnCollectableHit?.Invoke();
    }

    /// <summary>Makes the pillar an attack or steal pillar from the social game's display map.</summary>
    public void SetSocialPiller(IReadOnlyDictionary<string, string> map)
    {
        string type = map[TypeKey];
        currentSocialPillerScript = type switch
        {
            AttackType => attackPillerScript,
            StealType => stealPillerScript,
            _ => throw new ArgumentException($"a social pillar is \"{AttackType}\" or \"{StealType}\", not \"{type}\"", nameof(map)),
        } ?? throw new InvalidOperationException($"this pillar has no {type} decoration");
        currentSocialPillerScript.SetSocialData(map[CharacterKey], rightOrleft, type);
    }

    /// <summary>Hands the open mini-game's events to the current social decoration.</summary>
    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked) =>
        currentSocialPillerScript?.TransferEventsFromSocial(OnDeactivateMiniGame, onPerformCashout, onEmptyBoxClicked, onMineBoxClicked,
            onJackpotBoxClicked);

    public void ResetSocial()
    {
        currentSocialPillerScript?.Hide();
        currentSocialPillerScript = null;
    }

    public void StartSocial()
    {
        var social = currentSocialPillerScript ?? throw new InvalidOperationException("not a social pillar");
        social.StartSocial();
        if (social.IsSteal)
            OnStealHit?.Invoke();
        else
            OnAttackHit?.Invoke();
    }

    /// <summary>Raises the landing's grade events; a Perfect tells apart auto-play's states.</summary>
    public void ShowScore(SuccessLevel successLevel, bool isAutoBet, bool isBuildPerfect)
    {
        OnHit?.Invoke();
        switch (successLevel)
        {
            case SuccessLevel.Good:
                OnHitGood?.Invoke();
                break;
            case SuccessLevel.Great:
                OnHitGreat?.Invoke();
                break;
            case SuccessLevel.Perfect when isAutoBet && isBuildPerfect:
                OnHitPerfectWhileAutoPlayOn?.Invoke();
                break;
            case SuccessLevel.Perfect when isAutoBet:
                OnHitPerfect?.Invoke();
                break;
            case SuccessLevel.Perfect:
                OnHitBeforeAutoPlayAvailable?.Invoke();
                break;
        }
    }

    /// <summary>Grants the pillar's collectable; points-event and tournament ids also raise the points-event grant.</summary>
    public void GrantCollectable(string collectableId, IEnumerable<string> gaeCollectableIds, IEnumerable<string> tournamentCollectableIds)
    {
        OnGrantCollectable?.Invoke();
        if (gaeCollectableIds.Contains(collectableId))
            OnGrantGae?.Invoke();
        if (tournamentCollectableIds.Contains(collectableId))
            OnGrantGae?.Invoke();
    }

    /// <summary>Marks the starting pillar ready a second after it was placed.</summary>
    public async Task IsStart()
    {
        await Delay(StartDelaySeconds);
        isStart = true;
        OnIsStart?.Invoke();
    }

    public void OnTriggerEnter(BoxCollider other)
    {
        if (!other.GameObject.Name.Contains(PlayerNamePart, StringComparison.Ordinal))
            return;
        OnPlayerEnter?.Invoke();
        if (currentSocialPillerScript is { IsSteal: true } steal)
            steal.TriggerOnPlayerEnter();
    }

    /// <summary>Raised by the road when the reel starts.</summary>
    internal void RaiseStartSpinning() => OnStartSpinning?.Invoke();

    protected override void OnEnable() => OnActivate?.Invoke();

    private void SetHeading(float angle, bool side)
    {
        RotateSpawn(angle);
        rightOrleft = side;
    }
}
