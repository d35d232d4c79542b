using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The steal view with sample data: a boosted game (the X2 banner over the purple board) mid-way, two boxes already
/// emptied into the bank by real picks, a jackpot and a mine shown beside them, the bank with its bar and its most.
/// </summary>
internal sealed class StealGallery : IGallery
{
    public const string Name = "steal";
    public const string BotName = "Captain Pip";
    public const int Multiplier = 2;
    public const int Bet = 3;
    public const int Potential = 10_000;
    public const int Minimum = 1_000;

    /// <summary>The boxes picked, in order, and the coins each held.</summary>
    public static readonly (int Box, int Coins)[] Picks = [(0, 1_200), (4, 2_000)];

    public const int JackpotBox = 2;
    public const int MineBox = 6;

    string IGallery.Name => Name;

    public string Description => "the steal board mid-game: emptied boxes, a jackpot and a mine, the bank and its bar, boosted X2";

    private static readonly MiniGameTimings Quick = MiniGameTimings.Default with
    {
        StealCoolDown = 0.2f, EmptyCountdownBank = 0.1f, CounterMaxTime = 0.3f,
    };

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        LoaderPopupTemplate.Register(registry);
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        var holder = new GameObject(MiniGamesCanvas.MiniGamesTag, canvas, ui: true);
        holder.RectTransform.StretchToParent();
        var miniGames = holder.AddComponent<MiniGamesCanvas>();
        miniGames.stealMiniGameTemplate = (h, parent) => StealMiniGameTemplate.Build(h, parent, utils, templates, Quick).GameObject;
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            var view = miniGames.StartStealMiniGame(new BotGame(), false, Bet, BetTypes.regular,
                new Dictionary<string, object?> { [StealMiniGame.MultiplierKey] = Multiplier });
            Play(view).Forget(host);
        };
    }

    // Real picks for the emptied boxes; the jackpot and the mine would end the game, so they only show their look.
    private static async Task Play(StealMiniGame view)
    {
        var boxes = view.stealGameItemBooster;
        foreach (var (box, _) in Picks)
        {
            await view.Delay(Quick.StealCoolDown + 0.05);
            boxes[box].Click();
            await view.WaitUntil(() => boxes[box].Revealed);
        }
        boxes[JackpotBox].OnJackpotBoxClicked.Invoke();
        boxes[MineBox].OnMineBoxClicked.Invoke();
    }

    private sealed class BotGame : IStealGame
    {
        private int _pick;

        public string SocialId => SocialGames.StealId;

        public int LevelId => 2;

        public string GetOpponentName => BotName;

        public string GetOpponentId => "bot-pip";

        public Sprite? GetOpponentDefaultSprite { get; } = GameSprites.Factory.Get("avatar_3");

        public string GetOpponentSpriteURL => "";

        public Sprite? GetOpponentSprite { get; set; }

        public int PotentialCoins => Potential;

        public int MinBankAmout => Minimum;

        public int BankAmount { get; private set; } = Minimum;

        public Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive)
        {
            int coins = Picks[_pick++ % Picks.Length].Coins;
            BankAmount += coins;
            return Task.FromResult(new Dictionary<string, object?> { [StealMiniGame.BoxIdKey] = StealMiniGame.EmptyBox, [StealMiniGame.DiffBankAmountKey] = coins });
        }

        public Task QuitGame(bool isBoosterActive) => Task.CompletedTask;

        public void EndGame(bool isBoosterActive)
        {
        }

        public void MatchRefresh(string? opponentId)
        {
        }
    }
}
