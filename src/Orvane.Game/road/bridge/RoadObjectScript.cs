/*
 * Grows, tips and resets one road, driven by outside calls and the frame update. Init gathers the
 * pieces and coins; a turn then runs Build, growth in Update, and StopBuild, which a normal road
 * calls itself at full length while a baby-step road waits for a caller. StopBuild starts the
 * tip-over, whose end raises OnBridgeDroped; Fail or PlaceCoins can follow, and Reset readies the
 * road for another Build. The outermost piece reached, kept in lastPiece, outlives the stop and
 * fixes the far end and the coin spacing.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Haptics;
using Orvane.Engine.Physics;
using Orvane.Engine.Tweening;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The road: stands upright on the current pillar, grows to the turn's full length in the same time whatever the gap,
/// tips onto the gap, tells where its far end is, drops its pieces on a short fail and collects its coins.
/// </summary>
public sealed class RoadObjectScript : Behaviour
{
    public const string RaycastCheckName = "RaycastCheck";
    public const string PiecesName = "Pieces";
    public const string CoinsName = "Coins";
    public const string VibrationKey = "Vibration";

    /// <summary>The far end lies this far beyond the last piece.</summary>
    public static readonly Vector3 EdgeOffset = new(0.2f, 0f, 0f);

    private const int VibrationOn = 1;
    private const float DropDelaySeconds = 0.1f;
    private const float CoinCollectSeconds = 0.12f;
    private const float FullCircle = 360f;

    private readonly List<GameObject> pieces = [];
    /// <summary>
    /// Rest positions under the same indexes as pieces; Reset relies on the two lists staying in
    /// step.
    /// </summary>
    private readonly List<Vector3> piecesPositions = [];
    private readonly List<Coin> coins = [];
    private IPreferenceStore preferences = null!;
    private HapticFeedback haptics = null!;
    private GameObject roadEdge = null!;
    /// <summary>
    /// Null from Reset until Update or StopBuild picks a piece; the position methods use the first
    /// piece meanwhile.
    /// </summary>
    private GameObject? lastPiece;
    private float journeyLength;
    private float startTime;
    private bool isBabySteps;
    private bool isBuilding;

    public float startingLength { get; private set; }

    public float maxLength { get; private set; } = 1f;

    /// <summary>
    /// Scales growth and tip-over alike. Growth applies it to the whole time since Build, so a
    /// change midway makes the length jump: 1 s into a 2 s growth, going from 1 to 2 takes the road
    /// from half to full.
    /// </summary>
    public float speedMultiplier { get; set; } = 1f;

    public float speed { get; private set; } = 1f;

    public float dropSpeed { get; private set; } = 200f;

    public float pieceLength { get; private set; }

    /// <summary>The current length; 0 after a stop.</summary>
    public float Length { get; private set; }

    /// <summary>
    /// Keeps the last Fail's value until the next Fail or Reset; Build does not clear it.
    /// </summary>
    public bool isOverShoot { get; private set; }

    /// <summary>Every frame a baby-step road stands at its full length.</summary>
    public event Action? OnMaxLength;
    public event Action? OnBridgeDroped;
    public event Action? OnAimBuildStart;
    public event Action? OnBridgeStop;
    public event Action? OnStartFalling;
    public event Action? OnCoinCollected;
    public event Action? OnStartCollectingCoins;
    public event Action? OnFinishCollectingCoins;

    /// <summary>Takes the template's values; called once, before the first build.</summary>
    public void Init(RoadSettings settings, IPreferenceStore preferenceStore, HapticFeedback hapticFeedback)
    {
        preferences = preferenceStore;
        haptics = hapticFeedback;
        startingLength = settings.startingLength;
        speed = settings.speed;
        dropSpeed = settings.dropSpeed;
        pieceLength = settings.pieceLength;
        // Update multiplies by speed and divides by this, so speed cancels out and growth lasts
        // GrowthSeconds / speedMultiplier.
        journeyLength = settings.GrowthSeconds * speed;
        maxLength = startingLength + journeyLength;
        roadEdge = GameObject.Transform.Find(RaycastCheckName)?.GameObject ?? throw MissingChild(RaycastCheckName);
        var pieceRoot = GameObject.Transform.Find(PiecesName) ?? throw MissingChild(PiecesName);
        // Child order matters: Update turns a length into an index, so the children must run from
        // the pillar outwards. At least one is needed, as index 0 is the fallback.
        for (int i = 0; i < pieceRoot.ChildCount; i++)
        {
            var piece = pieceRoot.GetChild(i).GameObject;
            pieces.Add(piece);
            piecesPositions.Add(piece.Transform.LocalPosition);
            piece.SetActive(false);
        }
        var coinRoot = GameObject.Transform.Find(CoinsName) ?? throw MissingChild(CoinsName);
        coins.AddRange(coinRoot.GameObject.GetComponentsInChildren<Coin>(includeInactive: true));
    }

    /// <summary>The pieces, from the pillar outwards.</summary>
    public IReadOnlyList<GameObject> Pieces => pieces;

    public IReadOnlyList<Coin> Coins => coins;

    public bool IsBuilding => isBuilding;

    /// <summary>Starts growing towards the turn's full length.</summary>
    public void Build(float length, bool babySteps)
    {
        maxLength = length;
        isBabySteps = babySteps;
        if (VibrationEnabled)
            haptics.LightImpact();
        startTime = Time.Elapsed;
        isBuilding = true;
        OnAimBuildStart?.Invoke();
    }

    /// <summary>Stops growing; tips over onto the gap unless it is a failed baby step.</summary>
    public void StopBuild(bool isBabyStepFail)
    {
        // Raised before Length is cleared, so listeners can still read the length reached.
        OnBridgeStop?.Invoke();
        isBuilding = false;
        Length = 0f;
        // A stop that comes before the first growth frame has no piece yet; showing the first one
        // gives the road something to tip and an edge to measure.
        if (lastPiece is null || !lastPiece.ActiveSelf)
        {
            lastPiece = pieces[0];
            lastPiece.SetActive(true);
        }
        if (!isBabyStepFail)
            DropAim();
    }

    /// <summary>The landing failed: a short road drops its pieces, an overshooting one keeps them.</summary>
    public void Fail(bool overShoot)
    {
        // Set before the event so that its listeners can read which kind of fail it is.
        isOverShoot = overShoot;
        OnStartFalling?.Invoke();
        if (!overShoot)
            DropPieces().Forget(Host);
    }

    /// <summary>Back to the unbuilt state: pieces hidden, held and in place, coins hidden.</summary>
    public void Reset()
    {
        Transform.DoKill();
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        isBuilding = false;
        isOverShoot = false;
        Length = 0f;
        lastPiece = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.SetActive(false);
            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            piece.GetComponent<piecesExploder>()?.Restore();
            piece.Transform.LocalPosition = piecesPositions[i];
            piece.Transform.LocalRotation = Quaternion.Identity;
        }
        // Folds the heading into 0 to 360, so -90 becomes 270 and 450 becomes 90. It is read from
        // the current rotation, so turn the road before resetting it.
        float yaw = ((Transform.EulerAngles.Y % FullCircle) + FullCircle) % FullCircle;
        foreach (var coin in coins)
            coin.Reset(yaw);
    }

    /// <summary>Shows the landing's coins spread over the road and collects them one by one.</summary>
    public void PlaceCoins(int amount, int value, BetType betType)
    {
        // Splits the road into amount + 1 equal gaps: with the end at 4 and three coins, they
        // stand at 1, 2 and 3. The amount must not exceed the number of coins.
        float end = (lastPiece ?? pieces[0]).Transform.LocalPosition.X + EdgeOffset.X;
        for (int i = 0; i < amount; i++)
        {
            var coin = coins[i].Transform;
            coin.LocalPosition = coin.LocalPosition with { X = end * (i + 1) / (amount + 1) };
            coin.GameObject.SetActive(true);
        }
        CollectCoins(amount, value, betType).Forget(Host);
    }

    /// <summary>The world position of the road's far end.</summary>
    public Vector3 GetRoadEdgePosition()
    {
        var piece = lastPiece ?? pieces[0];
        // Copies a position local to the pieces' parent into the edge's own local space, so the
        // two parents must share origin and axes.
        roadEdge.Transform.LocalPosition = piece.Transform.LocalPosition + EdgeOffset;
        return roadEdge.Transform.Position;
    }

    public Vector3 GetRoadPosition() => Transform.Position;

    protected override void Update()
    {
        if (!isBuilding)
            return;
        // Share of the growth time elapsed, capped at 1. Starting at 1 and growing to 5, half the
        // time gives a length of 3.
        float t = Math.Clamp((Time.Elapsed - startTime) * speed * speedMultiplier / journeyLength, 0f, 1f);
        Length = startingLength + (maxLength - startingLength) * t;
        // With pieces 0.5 long, a length of 3 gives index 6; a road longer than its pieces stays
        // on the last one.
        int i = Math.Min((int)MathF.Floor(Length / pieceLength), pieces.Count - 1);
        lastPiece = pieces[i];
        // Shows the two pieces before as well, so a slow frame that advances up to three pieces
        // leaves no hole.
        for (int shown = Math.Max(0, i - 2); shown <= i; shown++)
            pieces[shown].SetActive(true);
        if (Length < maxLength)
        {
            if (VibrationEnabled)
                haptics.LightImpact();
            return;
        }
        if (isBabySteps)
            OnMaxLength?.Invoke();
        else
            StopBuild(false);
    }

    /// <summary>
    /// Read afresh at each use, so a changed setting takes effect at once; a missing entry counts
    /// as on.
    /// </summary>
    private bool VibrationEnabled => preferences.GetInt(VibrationKey, VibrationOn) == VibrationOn;

    private void DropAim()
    {
        var end = Transform.LocalEulerAngles with { Z = 0f };
        // Speed-based, so the second argument is degrees per second rather than a duration: a 90
        // degree tip at 200 takes 0.45 s.
        Transform.DoLocalRotate(end, dropSpeed * speedMultiplier)
            .SetSpeedBased()
            .SetEase(Ease.InQuad)
            .SetLink(GameObject)
            .OnComplete(AimDroped);
    }

    private void AimDroped()
    {
        OnBridgeDroped?.Invoke();
        if (VibrationEnabled)
            DropVibrate().Forget(Host);
    }

    private async Task DropVibrate()
    {
        await NextFrame();
        haptics.MediumImpact();
    }

    private async Task DropPieces()
    {
        // Frees the visible pieces from the pillar outwards, 0.1 s apart, by handing each body to
        // the physics; with five, the last goes after 0.4 s.
        foreach (var piece in pieces)
        {
            if (!piece.ActiveSelf)
                continue;
            if (piece.GetComponent<Rigidbody>() is { } body)
                body.IsKinematic = false;
            await Delay(DropDelaySeconds);
        }
    }

    private async Task CollectCoins(int amount, int value, BetType betType)
    {
        // Runs inside PlaceCoins up to the first delay, so listeners must be attached before that
        // call. An amount of zero still raises the start and finish events.
        OnStartCollectingCoins?.Invoke();
        for (int i = 0; i < amount; i++)
        {
            // Raised before the coin takes its label, once per coin; each coin carries the full
            // value, not a share.
            OnCoinCollected?.Invoke();
            coins[i].Collect(value, betType);
            await Delay(CoinCollectSeconds);
        }
        OnFinishCollectingCoins?.Invoke();
    }

    private InvalidOperationException MissingChild(string name) => new($"road '{GameObject.Name}' has no child \"{name}\"");
}
