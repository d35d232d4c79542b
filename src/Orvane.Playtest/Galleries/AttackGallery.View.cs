/*
 * Builds the attack page of a two-page gallery and the buttons that switch between it and the
 * target list. AttackPage prepares an inactive MiniGamesCanvas with a template for the attack
 * view, and Pages wires both buttons to one switch. The first switch to the attack page starts a
 * game against BotGame, whose items and turn result are canned, and ShootWhenReady then taps one
 * item once the island is ready. Later switches only show or hide what already exists.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

internal sealed partial class AttackGallery
{
    public const string TargetsPageText = "Targets";
    public const string IslandPageText = "Island";
    public const string BotName = "Captain Pip";
    public const int BotLevel = 2;
    /// <summary>
    /// Must lie between 1 and IslandContent.ItemCount(BotLevel), the digits BotGame numbers its
    /// items with; otherwise ShootWhenReady finds no item with this id and throws.
    /// </summary>
    public const int ShotDigit = 3;
    public const int Bet = 2;
    /// <summary>
    /// Times the bet of 2 this makes 3,000, the 3K hit the gallery's summary promises, so a change
    /// to either figure must be carried over there.
    /// </summary>
    public const long SuccessPrize = 1_500;

    // The view is shrunk towards the top, leaving the page buttons their row at the bottom.
    private const float ViewScale = 0.88f;
    private const float PageButtonSize = 52f;

    /// <summary>
    /// Ends at x = 60 + 460 = 520, which leaves a gap of 40 before the second button at 560.
    /// </summary>
    private static readonly Rect TargetsButtonArea = new(60f, 50f, 460f, 140f);
    private static readonly Rect IslandButtonArea = new(560f, 50f, 460f, 140f);
    private static readonly Color PageColor = new(30, 50, 80);

    // Quick enough that the hit and its count are over within the gallery's first seconds.
    private static readonly MiniGameTimings Quick = MiniGameTimings.Default with
    {
        LoadingStart = 0.1f, SpawnIslandItems = 0.1f, ParticleShoot = 0.1f, Hit = 0.3f, Prize = 0.3f, MultiplyPrizeDelay = 0.3f,
    };

    private static MiniGamesCanvas AttackPage(GameObject canvas, AssetRegistry registry, Utils utils)
    {
        var holder = new GameObject(MiniGamesCanvas.MiniGamesTag, canvas, ui: true);
        holder.RectTransform.StretchToParent();
        // Scaling works about the pivot, so with the pivot at the top centre the top edge stays
        // put and the freed 12% of the height falls at the bottom.
        holder.RectTransform.Pivot = new Vector2(0.5f, 1f);
        holder.RectTransform.LocalScale = new Vector3(ViewScale, ViewScale, 1f);
        var miniGames = holder.AddComponent<MiniGamesCanvas>();
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        // Only stored here: the view is built when the canvas calls this with a host and a parent.
        miniGames.attackMiniGameTemplate = (host, parent) =>
            AttackMiniGameTemplate.Build(host, parent, IslandContent.IslandsInfo(), utils, templates, Quick).GameObject;
        // Starts hidden so that the target list is the first page; Show turns it on.
        holder.SetActive(false);
        return miniGames;
    }

    // Two pages: the target list with the shields, and the attack view, whose bot is attacked the first time it shows.
    private static void Pages(GameObject canvas, IReadOnlyList<GameObject> targets, MiniGamesCanvas attack)
    {
        // Captured by Show and so shared by both buttons; it is set before the game starts, so
        // returning to the page never starts a second one.
        bool attacked = false;
        void Show(bool island)
        {
            foreach (var part in targets)
                part.SetActive(!island);
            attack.GameObject.SetActive(island);
            if (!island || attacked)
                return;
            attacked = true;
            var view = attack.StartAttackMiniGame(new BotGame(), false, "", Bet, BetTypes.regular, false, true, false);
            ShootWhenReady(view).Forget(view.Host);
        }
        PageButton(canvas, "TargetsPage", TargetsButtonArea, TargetsPageText, () => Show(false));
        PageButton(canvas, "IslandPage", IslandButtonArea, IslandPageText, () => Show(true));
    }

    /// <summary>
    /// The wait also covers the time before islandAttack exists: the null-conditional chain then
    /// gives null, which is not equal to true.
    /// </summary>
    private static async Task ShootWhenReady(AttackMiniGame view)
    {
        await view.WaitUntil(() => view.islandAttack?.AttackItems.Any(i => i.IsReady) == true);
        view.islandAttack!.AttackItems.Single(i => i.id == IslandContent.ItemId(BotLevel, ShotDigit)).Tap();
    }

    private static void PageButton(GameObject canvas, string name, Rect area, string text, Action show)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(canvas, name, area, PageColor, PageButtonSize);
        label.Value = text;
        button.OnClick.AddListener(show);
    }

    private sealed class BotItem(string id, bool built) : IPlayerIslandItem
    {
        /// <summary>
        /// Repeats under string keys what the getters report, so the two must be kept in step.
        /// </summary>
        public Dictionary<string, object?> data { get; set; } = new() { ["id"] = id, ["Completed"] = built, ["is_broken"] = false };

        public bool GetIsCompleted() => built;

        public long GetGemPrice() => 0;

        public int GetGemFirstPrice() => 0;

        public int GetRemainingTime() => built ? 0 : -1;

        public bool GetIsBroken() => false;

        public bool GetIsBoosted() => false;

        public long GetRepairPrice() => 0;

        public int GetBuildDuration() => 0;

        public Dictionary<string, object?> GetOpponent() => [];
    }

    // A bot whose island has all but its last item built, and whose every shot is a hit.
    private sealed class BotGame : IAttackGame
    {
        public string SocialId => SocialGames.AttackId;

        public int LevelId => BotLevel;

        public string GetOpponentName => BotName;

        public string GetOpponentId => "bot-pip";

        public Sprite? GetOpponentDefaultSprite { get; } = GameSprites.Factory.Get("avatar_3");

        public string GetOpponentSpriteURL => "";

        public Sprite? GetOpponentSprite { get; set; }

        public long GetSuccessPrize => SuccessPrize;

        public long GetFailedPrize => 300;

        public bool IsAvailable => true;

        /// <summary>
        /// With five items, for example, digits 1 to 4 would be built and 5 not, since 5 &lt; 5 is
        /// false.
        /// </summary>
        public List<IPlayerIslandItem> list { get; } =
        [
            .. Enumerable.Range(1, IslandContent.ItemCount(BotLevel))
                .Select(d => (IPlayerIslandItem)new BotItem(IslandContent.ItemId(BotLevel, d), d < IslandContent.ItemCount(BotLevel))),
        ];

        public List<Dictionary<string, object?>>? friendsList => null;

        public List<Dictionary<string, object?>>? revengeList => null;

        public Sprite? playerAvatar { get; } = GameSprites.Factory.Get("avatar_1");

        /// <summary>
        /// The task is already complete and ignores both arguments; each call returns a new
        /// dictionary, so a caller's changes do not reach the next turn.
        /// </summary>
        public Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive) =>
            Task.FromResult(new Dictionary<string, object?> { [AttackMiniGame.ResultKey] = 1 });

        /// <summary>
        /// Does nothing, so the opponent stays the same whatever id is passed.
        /// </summary>
        public void MatchRefresh(string? opponentId)
        {
        }
    }
}
