using System.Globalization;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// The scripted road of the first levels after the first-time tutorial: the script and the on/off flag live on the
/// server, the position on the device. Skippable collectables are left out after failed landings.
/// </summary>
public sealed class ValidatedTutorial : Tutorial
{
    public const string MAX_LEVEL_KEY = "maxLevel";
    public const string ATTACK = State.AttackId;
    public const string STEAL = State.StealId;
    public const string IndexPreference = "ValidatedTutorialIndex";
    public const string IndexAccountPreference = "ValidatedTutorialIndexAccount";

    private readonly IValidatedTutorialCalls calls;
    private readonly Player validatedPlayer;
    private readonly IPreferenceStore preferences;
    private new List<StateList> states = [];
    private List<IBucketItem> bucketItems = [];
    private int validatedTutorialIndex;
    private int nextIndex;
    private int maxLevel;
    private int skipCredits;

    public ValidatedTutorial(IValidatedTutorialCalls calls, Collectables collectables, Player player, TitleData titleData, IPreferenceStore preferences)
        : base(null, collectables, player, titleData, _ => Task.CompletedTask)
    {
        this.calls = calls ?? throw new ArgumentNullException(nameof(calls));
        validatedPlayer = player ?? throw new ArgumentNullException(nameof(player));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    /// <summary>The signed-in account, whose stored position alone counts.</summary>
    public Func<string> AccountId { get; init; } = () => "";

    /// <summary>Reports the end sent when the last step is played, which nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The index of the next group to play.</summary>
    public int ValidatedTutorialIndex => validatedTutorialIndex;

    public int MaxLevel => maxLevel;

    /// <summary>Failed landings not yet spent on skipped collectables.</summary>
    public int SkipCredits => skipCredits;

    /// <summary>Reads the server's script and status; builds the scripted games only while the script still has a way to go.</summary>
    public new async Task Init()
    {
        // The reply's values come as they were read; the script is read as plain maps, lists and numbers.
        tutorialConfig = GenericJson.ReadMap(JsonSerializer.Serialize(await calls.GetValidatedTutorialConfig()));
        states = JsonSerializer.Deserialize<List<StateList>>(JsonSerializer.Serialize(MatchValues.Required(tutorialConfig, "states")))
            ?? throw new InvalidDataException("the validated tutorial's \"states\" is empty");
        maxLevel = MatchValues.Required(tutorialConfig, MAX_LEVEL_KEY) switch
        {
            int whole => whole,
            long large => checked((int)large),
            string text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
            var other => throw new InvalidDataException($"the validated tutorial's \"maxLevel\" is not a level: {other}"),
        };
        await GetPlayerValidatedTutorialStatus();
        if (validatedTutorialIndex >= states.Count || maxLevel < validatedPlayer.Level)
        {
            // Past the script or its levels nothing can be handed out: the road goes back to the draw, here and on the server.
            if (validatedPlayer.IsInValidatedTutorial)
            {
                validatedPlayer.ValidatedTutorialStatusChanged(false);
                await FinishValidatedTutorial();
            }
            return;
        }
        await Task.WhenAll(FetchAttacks(), FetchSteals());
        if (validatedPlayer.IsInValidatedTutorial)
            RemoveCompletedSocials();
    }

    /// <summary>The server's flag; the device's stored position wins over the server's once there is one.</summary>
    public async Task GetPlayerValidatedTutorialStatus()
    {
        var status = await calls.GetValidatedTutorialStatus();
        validatedPlayer.ValidatedTutorialStatusChanged(status.IsActive);
        validatedTutorialIndex = getPrefsTutorialIndex();
        if (validatedTutorialIndex == -1)
        {
            validatedTutorialIndex = status.Index;
            setPrefsTutorialIndex(validatedTutorialIndex);
        }
    }

    /// <summary>Tells the server the tutorial runs and stores position 0; the position in use stays until the next start.</summary>
    public async Task StartValidatedTutorial()
    {
        await calls.UpdateValidatedTutorialStatus(true);
        setPrefsTutorialIndex(0);
    }

    /// <summary>In the validated tutorial and past the first-time one.</summary>
    public bool IsRunning() => validatedPlayer.IsInValidatedTutorial && !validatedPlayer.IsInTutorial;

    public static bool IsSkippable(string stateId) =>
        stateId.Contains("sog", StringComparison.Ordinal) || stateId.Contains("mog", StringComparison.Ordinal);

    /// <summary>The next group's items from the current position, skipping skippable collectables while failures are banked.</summary>
    public override List<IBucketItem>? GetNextItem()
    {
        bucketItems = [];
        int group = validatedTutorialIndex;
        for (; group < states.Count; group++)
        {
            foreach (var state in states[group].stateList)
            {
                switch (state)
                {
                    case { type: State.CollectableType } when skipCredits > 0 && IsSkippable(state.id) && group < states.Count - 1:
                        skipCredits--;
                        break;
                    case { type: State.CollectableType } when collectables.ById(state.id) is { } collectable:
                        bucketItems.Add(collectable);
                        break;
                    case { type: State.SocialType, id: ATTACK } when attacksQueue.TryPeek(out var attack):
                        bucketItems.Add(attack);
                        break;
                    case { type: State.SocialType, id: STEAL } when stealQueue.TryPeek(out var steal):
                        bucketItems.Add(steal);
                        break;
                }
            }
            if (bucketItems.Count > 0)
                break;
        }
        nextIndex = group + 1;
        return bucketItems;
    }

    /// <summary>A failed landing banks one skip.</summary>
    public new void BridgeFail() => skipCredits++;

    /// <summary>The handed-out group was played: its socials leave their queues and the position moves on.</summary>
    public override void StepCompleted()
    {
        foreach (var item in bucketItems)
        {
            if (item is SocialGame { Id: ATTACK })
                attacksQueue.TryDequeue(out _);
            else if (item is SocialGame { Id: STEAL })
                stealQueue.TryDequeue(out _);
        }
        validatedTutorialIndex = nextIndex;
        setPrefsTutorialIndex(validatedTutorialIndex);
        if (validatedTutorialIndex >= states.Count)
        {
            validatedPlayer.ValidatedTutorialStatusChanged(false);
            FinishValidatedTutorial().Forget(Host);
        }
    }

    /// <summary>A level-up past the tutorial's last level ends it.</summary>
    public async Task LevelChanged()
    {
        if (maxLevel < validatedPlayer.Level && validatedPlayer.IsInValidatedTutorial)
        {
            validatedPlayer.ValidatedTutorialStatusChanged(false);
            await FinishValidatedTutorial();
        }
    }

    public Task FinishValidatedTutorial() => calls.UpdateValidatedTutorialStatus(false);

    /// <summary>The queues start at the current position: the socials of the groups behind it are taken out.</summary>
    public void RemoveCompletedSocials()
    {
        for (int group = 0; group < Math.Min(validatedTutorialIndex, states.Count); group++)
        {
            foreach (var state in states[group].stateList)
            {
                if (state.id == ATTACK)
                    attacksQueue.TryDequeue(out _);
                else if (state.id == STEAL)
                    stealQueue.TryDequeue(out _);
            }
        }
    }

    /// <summary>The stored position; −1 when there is none or it belongs to another account on the device.</summary>
    public int getPrefsTutorialIndex() =>
        preferences.HasKey(IndexPreference) && preferences.GetString(IndexAccountPreference, "") == AccountId()
            ? preferences.GetInt(IndexPreference, -1)
            : -1;

    public void setPrefsTutorialIndex(int index)
    {
        preferences.SetInt(IndexPreference, index);
        preferences.SetString(IndexAccountPreference, AccountId());
        preferences.Save();
    }
}
