/*
 * Resolves a sprite address to the shape, colour, look and mark to draw, as the look-up that
 * GameSprites hands to its factory. The dictionary is filled once, during static initialisation:
 * Build passes its local Add to four fill methods, which list the rows by theme. After that the
 * code here only reads it. Find tries the exact address first and then derives an answer from a
 * base row by taking off a known suffix, while BuildingAddress puts such a suffix on. An address
 * may be added once only, since a second row for it makes the whole table fail to build.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Tessary;
using static Orvane.Engine.Imaging.IconShape;

namespace Orvane.Vireo;

/// <summary>
/// The one table of the game's icons: every currency, item, feature, tab and pillar code mapped to the icon drawn for
/// its sprite address, in one palette. A code's "_many" address is a heap of its icon; an island item's picture
/// address takes a suffix for each building state. A feature that ships new codes adds their rows here.
/// </summary>
public static class IconTable
{
    /// <summary>
    /// Taken from CurrencyManager rather than spelled again, so the heap suffix looked for here
    /// cannot drift from the one used for currencies.
    /// </summary>
    public const string ManySuffix = CurrencyManager.MANY_SUFFIX;
    /// <summary>
    /// The three building states have no rows of their own: Find derives them from the item's plain
    /// row, so a new building needs one row, not four.
    /// </summary>
    public const string PlanSuffix = "_plan";
    public const string BuildingSuffix = "_building";
    public const string BrokenSuffix = "_broken";

    /// <summary>The tab icons' addresses are this followed by the page id.</summary>
    public const string TabPrefix = "tab_";

    public const string MenuIcon = "icon_menu";

    /// <summary>The picture of the trail's and the partners' wheel.</summary>
    public const string WheelFace = "wheel_face";

    /// <summary>The gift popup's box of a style is this followed by the style's number.</summary>
    public const string GiftStylePrefix = "gift_style_";

    /// <summary>A currency's icon as multi-offers name it: the code in lower case followed by this.</summary>
    public const string CurrencySpriteSuffix = "_currency_sprite";

    // The palette every icon takes its colours from.
    public static readonly Color Gold = new(250, 200, 50);
    public static readonly Color Ruby = new(222, 64, 84);
    public static readonly Color Rose = new(232, 92, 160);
    public static readonly Color Tangerine = new(245, 140, 40);
    public static readonly Color Lime = new(150, 200, 60);
    public static readonly Color Emerald = new(48, 178, 100);
    public static readonly Color Teal = new(36, 170, 170);
    public static readonly Color Sky = new(80, 170, 240);
    public static readonly Color Sapphire = new(60, 110, 225);
    public static readonly Color Amethyst = new(150, 90, 210);
    public static readonly Color Bronze = new(196, 124, 64);
    public static readonly Color Brown = new(140, 90, 52);
    public static readonly Color Silver = new(176, 186, 204);
    public static readonly Color Slate = new(96, 108, 132);
    public static readonly Color Skin = new(255, 212, 170);

    /// <summary>
    /// The index is the style's number: "gift_style_0" is Ruby and "gift_style_4" is Amethyst. A
    /// style numbered 5 or more has no row until a colour is appended here, and reordering the
    /// colours repaints existing styles.
    /// </summary>
    private static readonly Color[] GiftStyleColours = [Ruby, Sapphire, Emerald, Gold, Amethyst];

    /// <summary>
    /// Read in both directions: Find goes from suffix to look, BuildingAddress from look to suffix.
    /// For example, "Hut" with the Broken look gives the folder plus "Hut_broken", which Find turns
    /// back into the hut's row with that look. A look missing from this list yields a null suffix,
    /// which adds nothing, so BuildingAddress then returns the plain address.
    /// </summary>
    private static readonly (string Suffix, IconLook Look)[] Looks =
        [(ManySuffix, IconLook.Many), (PlanSuffix, IconLook.Plan), (BuildingSuffix, IconLook.Building), (BrokenSuffix, IconLook.Broken)];

    /// <summary>
    /// Must stay below the palette and GiftStyleColours, because static initialisers run in textual
    /// order and Build reads both. Moved above them, it would read colours not yet set and a null
    /// array. Build also reads values of other classes, so none of those may call Find in its own
    /// static initialisation: it would meet this field still null.
    /// </summary>
    private static readonly Dictionary<string, SpriteIcon> Icons = Build();

    /// <summary>Every address the table names, with its icon.</summary>
    public static IReadOnlyDictionary<string, SpriteIcon> All => Icons;

    /// <summary>The icon of a sprite address: its row, or its base code's row heaped or in a building state; none
    /// when the table has no row for it.</summary>
    public static SpriteIcon? Find(string address)
    {
        // A null address is a caller's error and throws, unlike an unknown address, which gives
        // null. The exact look-up comes next so that a row of its own wins over anything derived
        // from a suffix: "mes_a_currency", for instance, is found here as it stands.
        ArgumentNullException.ThrowIfNull(address);
        if (Icons.TryGetValue(address, out var icon))
            return icon;
        // An offer's currency icon is named after its code in lower case; a lone currency shows the coin.
        if (address == CurrencyManager.CURRENCY_SPRITE_ID)
            return Icons[CurrencyCodes.Coins];
        // Codes are matched in upper case, so "abc_currency_sprite" looks for the row "ABC".
        // Lower-case rows cannot be reached this way: "set_1_currency_sprite" looks for "SET_1"
        // and misses. The invariant conversion keeps the result the same on every device language;
        // under Turkish rules an "i" would become a dotted capital and miss its row. A miss falls
        // through to the look suffixes.
        if (address.EndsWith(CurrencySpriteSuffix, StringComparison.Ordinal)
            && Icons.TryGetValue(address[..^CurrencySpriteSuffix.Length].ToUpperInvariant(), out icon))
            return icon;
        // One suffix at most is taken off, and the rest must be a row of the table.
        // "set_1_broken_plan" becomes "set_1_broken", which is no row, so it finds nothing.
        foreach (var (suffix, look) in Looks)
        {
            // "set_3_broken" finds the row "set_3", which is stored as a heap in Tangerine with
            // the mark "3". The copy keeps shape, colour and mark and replaces the heap look with
            // Broken. Using "with" matters, as the stored icon is shared by its addresses and must
            // not change.
            if (address.EndsWith(suffix, StringComparison.Ordinal) && Icons.TryGetValue(address[..^suffix.Length], out icon))
                return icon with { Look = look };
        }
        // Null is an ordinary answer, not a failure: the factory then decides for itself what to
        // draw, and GameSprites logs a warning when that is a monogram.
        return null;
    }

    /// <summary>The picture address of an island item in a state.</summary>
    public static string BuildingAddress(string itemName, IconLook look) =>
        IslandContent.ItemPicturesFolder + itemName + Looks.FirstOrDefault(l => l.Look == look).Suffix;

    /// <summary>
    /// Runs inside static initialisation, so an exception from any fill method surfaces as a
    /// TypeInitializationException at the use that triggered it, and the class stays unusable for
    /// the rest of the process.
    /// </summary>
    private static Dictionary<string, SpriteIcon> Build()
    {
        // Keys are compared ordinally, so case counts: "invite_badge" and "InviteBadge" are two
        // addresses and each is listed.
        var table = new Dictionary<string, SpriteIcon>(StringComparer.Ordinal);
        void Add(SpriteIcon icon, params string[] addresses)
        {
            // Dictionary.Add throws on an address already present, where the indexer would
            // silently replace the earlier icon. A clash between two fill methods therefore shows
            // at once. The addresses of one call all share the same icon.
            foreach (string address in addresses)
                table.Add(address, icon);
        }
        // The four calls may run in any order, since none reads what another has added and no
        // address may repeat.
        AddCurrencies(Add);
        AddItems(Add);
        AddFeatures(Add);
        AddIsland(Add);
        return table;
    }

    /// <summary>
    /// Rows are keyed by currency code, with the event's other art addresses added as aliases
    /// beside it. The code's heap needs no row, because Find derives it from the suffix.
    /// </summary>
    private static void AddCurrencies(Action<SpriteIcon, string[]> add)
    {
        add(new(IconShape.Coin, Gold), [CurrencyCodes.Coins]);
        add(new(Gem, Rose), [CurrencyCodes.Gems]);
        add(new(StepsToken, Emerald), [CurrencyCodes.Steps]);
        add(new(Star, Gold), [CurrencyCodes.Stars]);
        add(new(Star, Sky), [CurrencyCodes.BlueStars]);
        add(new(Shield, Sapphire), [CurrencyCodes.Shields]);
        add(new(IconShape.Rocket, Ruby), [CurrencyCodes.Rockets]);
        add(new(SpinToken, Tangerine), [CurrencyCodes.TrailSpinTokens]);
        add(new(SpinToken, Rose), [CurrencyCodes.PartnersSpinTokens]);
        // An event's badge face and its scene's transition title are its own icon: their words alone tell nothing to draw.
        add(new(DiceToken, Amethyst), [CurrencyCodes.DiceSpinTokens, "dice_badge", "dice_transition_title"]);
        add(new(PawToken, Bronze), [CurrencyCodes.AnimalTokens, AnimalChallengeTemplates.TokenArtAddress]);
        // One colour per entry of CurrencyCodes.Mes, by position. Index 0 gives a Ruby target
        // marked "A", under its code, "mes_a_collectable" and "mes_a_currency"; index 5 gives
        // Amethyst and "F". A seventh code would run past this array and stop the table from
        // building, so add a colour along with it.
        Color[] slots = [Ruby, Tangerine, Lime, Teal, Sapphire, Amethyst];
        for (int i = 0; i < CurrencyCodes.Mes.Count; i++)
            add(new(TargetToken, slots[i], Mark: ((char)('A' + i)).ToString()),
                [CurrencyCodes.Mes[i], $"mes_{(char)('a' + i)}_collectable", $"mes_{(char)('a' + i)}_currency"]);
        add(new(IconShape.Shovel, Emerald), [CurrencyCodes.Shovels, "fc_currency"]);
        add(new(Dynamite, Ruby), [CurrencyCodes.FortuneChaseDidivozez, "ha_currency"]);
        // The pinata family's popup art is drawn by its event's icon: by its words alone it came out a bare panel.
        add(new(Bat, Bronze), [CurrencyCodes.PinataBats, "pinata_bat_collectable", "pinata_badge", "pinata_popup", "pinata_bat", "pinata_pillar"]);
        add(new(Chest, Amethyst), [CurrencyCodes.HiddenChest, "hidden_chest_badge", "hidden_chest_popup", "hidden_chest_bat", "hidden_chest_pillar"]);
        add(new(JackBox, Sapphire), [CurrencyCodes.JackInTheBox, "jack_in_the_box_note_collectable", "jack_in_the_box_badge", "jack_in_the_box_popup",
            "jack_in_the_box_bat", "jack_in_the_box_pillar"]);
        add(new(CrownToken, Amethyst), [CurrencyCodes.GaePoints]);
        add(new(CalendarToken, Teal), [CurrencyCodes.DailyMissionsPoints]);
        add(new(PiggyToken, Rose), [CurrencyCodes.SeasonPassBank]);
        add(new(Ticket, Gold, Mark: "P"), ["season_pass_badge", "season_pass_bar", "pack_gold"]);
        // The two tournaments share a shape here, so colour alone tells their currencies apart.
        // Their collectables in AddItems differ in shape too: a trophy for the first, a flag for
        // the second.
        add(new(TrophyToken, Gold), [CurrencyCodes.TournamentA]);
        add(new(TrophyToken, Silver), [CurrencyCodes.TournamentB]);
        add(new(DiceToken, Sapphire), [CurrencyCodes.DiceRoadPoints]);
        add(new(Gem, Teal), [CurrencyCodes.DiceGems]);
        add(new(FlagToken, Lime), [CurrencyCodes.TrailPoints, "trail_badge", "trail_transition_title"]);
        add(new(HeartToken, Rose), [CurrencyCodes.PartnersPoints, "partners_badge", "partners_transition_title"]);
        add(new(MapToken, Tangerine), [CurrencyCodes.FortuneChasePoints, "fc_small_collectable", "fc_medium_collectable", "fc_large_collectable", "fc_points", "fc_badge", "fc_transition"]);
        add(new(LightningToken, Tangerine), [CurrencyCodes.DidivozezPoints, "ha_small_collectable", "ha_medium_collectable", "ha_large_collectable", "ha_points", "ha_badge", "ha_transition"]);
        add(new(BagToken, Lime), [CurrencyCodes.RealMoney]);
    }

    /// <summary>
    /// Covers prizes, packs, offers and mini-game pictures, mostly by literal address. An address
    /// has to match the text used by the data that names it, letter for letter, or Find misses it.
    /// </summary>
    private static void AddItems(Action<SpriteIcon, string[]> add)
    {
        // These two heaps are reused by many rows down this method, so changing one here changes
        // the picture of each offer and reward that takes it.
        var coins = new SpriteIcon(IconShape.Coin, Gold, IconLook.Many);
        var steps = new SpriteIcon(StepsToken, Emerald, IconLook.Many);
        add(coins, ["coins_small", "unlock_prize_coins", "unlock_backup_coins", "shop_coins_small", "coins_pack_small", "facebook_like_reward_bundle"]);
        add(steps, ["shop_steps_pack", "steps_pack_small", "pack_steps_gems", "facebook_reward_bundle"]);
        add(new(StepsToken, Emerald), ["steps_small", "ad_steps", "shop_out_of_energy_badge_ad"]);
        add(new(Shield, Sapphire), ["shield_single"]);
        add(new(Gem, Rose, IconLook.Many), ["shop_gems_small"]);
        // Size is told by a climbing series: one crown, a heap, a chest, a heap of chests. The
        // tutorial's first two sizes sit one step lower, so its "medium" looks like the normal
        // "small", but its "large" matches the normal "large".
        add(new(CrownToken, Amethyst), ["gae_collectable_single", "tutorial_gae_collectable_small"]);
        add(new(CrownToken, Amethyst, IconLook.Many), ["gae_collectable_small", "tutorial_gae_collectable_medium"]);
        add(new(Chest, Amethyst), ["gae_collectable_medium"]);
        add(new(Chest, Amethyst, IconLook.Many), ["gae_collectable_large", "tutorial_gae_collectable_large"]);
        add(new(DiceToken, Amethyst), ["dice_collectable_small"]);
        add(new(DiceToken, Amethyst, IconLook.Many), ["dice_collectable_medium"]);
        add(new(DiceToken, Gold, IconLook.Many), ["dice_collectable_large"]);
        add(new(TrophyToken, Gold), ["tournament_a_collectable", "tournament_points", "tournamenta_points", "tournamenta_badge"]);
        add(new(FlagToken, Silver), ["tournament_b_collectable", "tournamentb_points", "tournamentb_badge"]);
        // Trail and partners use the same series of flag, heap and chest, with Lime for the one
        // and Rose for the other.
        add(new(FlagToken, Lime), ["trail_collectable_small"]);
        add(new(FlagToken, Lime, IconLook.Many), ["trail_collectable_medium"]);
        add(new(Chest, Lime), ["trail_collectable_large"]);
        add(new(FlagToken, Rose), ["partners_collectable_small"]);
        add(new(FlagToken, Rose, IconLook.Many), ["partners_collectable_medium"]);
        add(new(Chest, Rose), ["partners_collectable_large"]);
        // Twelve sets of nine: each set has its colour, each card its number; a card's pillar item shows the card.
        Color[] setColours = [Sky, Emerald, Tangerine, Sapphire, Rose, Gold, Lime, Amethyst, Sky, Emerald, Tangerine, Rose];
        // Set 2 gives "set_2" as an Emerald heap marked "2", and its card 5 gives "card_2_5" and
        // "card_2_5_bundle" in Emerald marked "5". Colours repeat, as with sets 1 and 9 in Sky, so
        // the set's mark is what separates those. Raising the limit of 12 needs another entry in
        // setColours, or the index runs past its end.
        for (int set = 1; set <= 12; set++)
        {
            string setId = set.ToString(System.Globalization.CultureInfo.InvariantCulture);
            add(new(IconShape.Card, setColours[set - 1], IconLook.Many, Mark: setId), [$"set_{set}"]);
            for (int card = 1; card <= 9; card++)
            {
                string mark = card.ToString(System.Globalization.CultureInfo.InvariantCulture);
                add(new(IconShape.Card, setColours[set - 1], Mark: mark), [$"card_{set}_{card}", $"card_{set}_{card}_bundle"]);
            }
        }
        add(new(IconShape.Card, Gold, Mark: "J"), ["joker_card"]);
        // Sapphire, Emerald and Gold stand for basic, small and big, for card packs and ticket
        // packs alike.
        add(new(CardPack, Sapphire), ["card_pack_basic", "unlock_prize_pack"]);
        add(new(CardPack, Emerald), ["card_pack_small"]);
        add(new(CardPack, Gold), ["card_pack_big"]);
        add(new(Ticket, Sapphire), ["ticket_pack_basic"]);
        add(new(Ticket, Emerald), ["ticket_pack_small"]);
        add(new(Ticket, Gold), ["ticket_pack_big"]);
        // Each timed ticket has the colour of the booster it shares a name with below: Emerald,
        // Amethyst, Tangerine and Sky. Change the two together to keep the pairing.
        add(new(Ticket, Emerald), ["ticket_island_boom_1h"]);
        add(new(Ticket, Amethyst), ["ticket_steal_craze_1h"]);
        add(new(Ticket, Tangerine), ["ticket_bet_mania_30m"]);
        add(new(Ticket, Sky), ["ticket_bar_breaker_1h"]);
        add(new(PercentToken, Emerald), ["booster_island_boom"]);
        add(new(Sack, Amethyst, Mark: "x2"), ["booster_steal_craze", GamePlayManager.STEALBOOSTED_PRIZE_NAME]);
        add(new(DiceToken, Tangerine), ["booster_bet_mania"]);
        add(new(LightningToken, Sky, Mark: "x2"), ["booster_bar_breaker"]);
        add(new(LightningToken, Sapphire), ["unlock_prize_booster", "unlock_booster"]);
        add(new(Bear, Brown), ["character_bear", "unlock_figure_bear", "character_bear_bundle", "character_bear_card"]);
        add(new(Deer, Bronze), ["character_deer", "unlock_figure_deer", "character_deer_bundle", "character_deer_card"]);
        add(new(Fox, Tangerine), ["character_fox", "character_fox_bundle", "character_fox_card"]);
        // The owl and the hare are drawn with the paw shape that the animal tokens also use, so
        // their letter and colour are what tell them apart.
        add(new(PawToken, Amethyst, Mark: "O"), ["character_owl", "character_owl_bundle", "character_owl_card"]);
        add(new(PawToken, Silver, Mark: "H"), ["character_hare", "character_hare_bundle", "character_hare_card"]);
        // The main screen's offer stickers show their offer's own picture: each offer of the store looks apart.
        add(new(Chest, Ruby), ["offer_pack_starter", "tutorial_reward", "pack_starter_coins"]);
        add(new(Gem, Sapphire, Mark: "T"), ["pack_timed_gems"]);
        add(new(IconShape.Coin, Gold, IconLook.Many, Mark: "D"), ["daily_deal_coins"]);
        add(new(Gift, Ruby), ["daily_gift", "unlock_prize"]);
        add(coins, ["gp_coins"]);
        add(steps, ["steps_sale", "offer_seq_1", "offer_seq_2", "offer_seq_3", "offer_seq_4", "offer_seq_ba", "chain_pack_1", "chain_pack_2", "chain_pack_3"]);
        add(new(Chest, Amethyst), ["offer_seq_grand"]);
        add(new(Gem, Rose, IconLook.Many), ["pack_welcome_gems"]);
        add(new(Gem, Amethyst, IconLook.Many), ["hero_offer_gems"]);
        add(steps, ["pack_steps_follow_up", "limited_steps_offer", "viewed_steps_offer"]);
        add(coins, ["floating_coins_offer", "offer_complete_reward", "pack_tokens_at", "mes_a_p1", "mes_a_p2", "mes_a_p3", "pack_stars_bs"]);
        add(new(DiceToken, Amethyst, IconLook.Many), ["dice_rolls_offer", "golden_dice_rolls_offer"]);
        add(new(IconShape.Shovel, Emerald, IconLook.Many), ["shovels_offer"]);
        add(new(Dynamite, Ruby, IconLook.Many), ["dynamites_offer"]);
        add(new(SpinToken, Tangerine, IconLook.Many), ["trail_spins_offer"]);
        add(new(SpinToken, Rose, IconLook.Many), ["partners_spins_offer"]);
        add(new(Ticket, Gold, Mark: "P"), ["pack_season_premium", "season_pass_premium_bundle", "ticket_season_pass_premium"]);
        add(new(Ticket, Ruby, Mark: "L"), ["pack_season_last_chance", "season_pass_last_chance_bundle", "ticket_season_pass_last_chance"]);
        add(new(Ticket, Tangerine, Mark: "G"), ["ticket_guessing_tower", "shop_guessing_pack"]);
        add(new(IconShape.Cup, GuessingScenes.CupColor), [GuessingScenes.CupPicture]);
        add(new(IconShape.CoinHeads, Gold), [GuessingScenes.HeadsPicture]);
        add(new(IconShape.CoinTails, Silver), [GuessingScenes.TailsPicture]);
        // Adds the face's offset to DieOne, so face 3 is DieOne + 2 under the prefix followed by
        // "3". This relies on the die shapes standing next to each other in IconShape, in face
        // order; a member inserted between them would shift the pictures.
        for (int face = 1; face <= DiceTemplates.DieFaces; face++)
            add(new(IconShape.DieOne + (face - 1), DiceTemplates.DieColor), [DiceTemplates.DieFacePrefix + face]);
        add(new(Ticket, Gold, Mark: "C"), ["ticket_flip_coin", "shop_flip_coin_pack"]);
        add(new(Ticket, Ruby, Mark: "W"), ["ticket_wheel_of_fortune", "shop_wheel_pack"]);
        add(new(Gift, Teal), ["general_link", "general_certificate"]);
        add(new(Gift, Rose), ["invite_gift", "invite_reward_1", "gift_box"]);
        add(coins, ["invite_gift_contents", "invite_reward_5", "invite_reward_5_backup"]);
        add(new(Fox, Tangerine), ["invite_reward_3"]);
        add(new(Chest, Gold), ["invite_grand_prize"]);
        add(new(HeartToken, Sky), ["invite_header", "invite_badge", "InviteBadge"]);
        add(new(PersonToken, Sapphire, Mark: "f"), [FacebookView.BADGE_ID]);
        add(new(Hammer, Emerald), ["island_repair_promotion"]);
        add(new(Swords, Ruby), ["Attack"]);
        add(new(Sack, Bronze), [GamePlayManager.STEAL_PRIZE_NAME, "steal_recover_promotion"]);
        add(new(Chest, Bronze), [StealMiniGameTemplate.ClosedBoxIcon]);
        // The empty box and the jackpot box share shape and colour: a single coin against a heap.
        // The look is the only difference between them.
        add(new(IconShape.Coin, Gold), [StealMiniGameTemplate.EmptyBoxIcon]);
        add(new(IconShape.Coin, Gold, IconLook.Many), [StealMiniGameTemplate.JackpotBoxIcon]);
        add(new(Dynamite, Ruby), [StealMiniGameTemplate.MineBoxIcon]);
        add(new(IconShape.Shield, Sapphire), [AttackMiniGameTemplate.ShieldIcon]);
    }

    private static void AddFeatures(Action<SpriteIcon, string[]> add)
    {
        add(new(DiceToken, Tangerine), ["unlock_bet"]);
        add(new(CrownToken, Amethyst), ["unlock_gae", "gae_points", "gae_badge", "tutorial_gae_points", "tutorial_gae_badge"]);
        add(new(Chest, Amethyst), ["gae_bar", "gae_popup", "tutorial_gae_bar", "tutorial_gae_popup"]);
        // The daily missions' art and the login calendars' gifts.
        add(new(CalendarToken, Teal), ["daily_missions_badge", "daily_missions_points", "daily_missions_bar", "mission_bet", "mission_win_coins", "mission_build",
            "mission_cards", "mission_coins"]);
        // Together with the next two rows this covers weekly days 1 to 7: coins on 1, 2, 4 and 7,
        // steps on 3 and 6, gems on 5. The monthly calendars have rows for their listed days only.
        add(new(IconShape.Coin, Gold, IconLook.Many), ["daily_weekly_day_1", "daily_weekly_day_2", "daily_weekly_day_4", "daily_weekly_day_7",
            "daily_monthly_day_5", "daily_monthly_day_20", "daily_end_month_day_28", "daily_reward_backup"]);
        add(new(StepsToken, Emerald, IconLook.Many), ["daily_weekly_day_3", "daily_weekly_day_6"]);
        add(new(Gem, Rose, IconLook.Many), ["daily_weekly_day_5", "daily_monthly_day_10"]);
        add(new(Bat, Bronze), ["unlock_pinata"]);
        add(new(BookToken, Sky), ["unlock_albums", "map_feature_cards"]);
        // Every season picture gets the same icon; the list comes from AlbumPageTemplates, so a
        // season added there has its row without a change here.
        add(new(BookToken, Sapphire), AlbumPageTemplates.SeasonPictures.ToArray());
        add(new(TrophyToken, Gold), ["unlock_tournament", "map_feature_tournament"]);
        add(new(PersonToken, Teal), ["unlock_character"]);
        add(new(MapToken, Lime), ["unlock_zidev"]);
        add(new(IconShape.Card, Teal), ["unlock_flip"]);
        add(new(Hammer, Silver), ["unlock_hammer"]);
        add(new(IconShape.Rocket, Ruby), ["map_feature_rocket"]);
        add(new(IconShape.Rocket, Ruby), ["rocket_collectable", "pack_rockets_refill"]);
        // The rocket event's art: drawn by its words, "rocket_popup" came out a bare panel in the entry popup.
        add(new(IconShape.Rocket, Ruby), ["rocket_badge", "rocket_popup"]);
        add(new(LaunchPad, Emerald), ["rocket_ground"]);
        // The trail's and the partners' wheel under its slices' numbers, where a white square stood.
        add(new(IconShape.Wheel, Tangerine), [WheelFace]);
        // The gift popup's boxes, one colour a style, where each was a coloured square reading "Gift".
        for (int i = 0; i < GiftStyleColours.Length; i++)
            add(new(Gift, GiftStyleColours[i]), [GiftStylePrefix + i]);
        // The part after the prefix must equal the page id. A new page needs a row here, or its
        // tab address finds no icon.
        add(new(BagToken, Emerald), [TabPrefix + "store"]);
        add(new(BookToken, Sky), [TabPrefix + "collection"]);
        add(new(FlagToken, Tangerine), [TabPrefix + "game"]);
        add(new(HouseToken, Teal), [TabPrefix + "island"]);
        add(new(PersonToken, Amethyst), [TabPrefix + "characters"]);
        add(new(MenuToken, Slate), [MenuIcon]);
        add(new(IconShape.Hand, Skin), [TutorialViews.HandSprite]);
    }

    private static void AddIsland(Action<SpriteIcon, string[]> add)
    {
        (string Name, IconShape Shape, Color Colour)[] buildings =
        [
            ("Hut", Hut, new(236, 176, 70)), ("Well", Well, Ruby), ("Dock", Dock, Bronze), ("Lighthouse", Lighthouse, Ruby),
            ("Market", Market, Emerald), ("Windmill", Windmill, Sapphire), ("Tower", Tower, Amethyst), ("Bridge", Bridge, new(200, 170, 130)),
        ];
        // Stores the plain look only. The plan, building and broken pictures come from Find, so
        // "Hut_plan" under the same folder resolves through the row added for "Hut".
        foreach (var (name, shape, colour) in buildings)
            add(new(shape, colour), [IslandContent.ItemPicturesFolder + name]);
        add(new(LightningToken, Tangerine), [IslandContent.ItemPicturesFolder + "Lightning"]);
        // Goes one past the cycle on purpose: numbers 1 to Cycle take Grass[0] to Grass[Cycle -
        // 1], and Cycle + 1 takes FinalGrass. Grass must hold at least Cycle colours, and
        // MapAssetName must give a different name for each of these numbers, or Add throws on the
        // repeat.
        for (int number = 1; number <= IslandContent.Cycle + 1; number++)
        {
            Color grass = number <= IslandContent.Cycle ? IslandContent.Grass[number - 1] : IslandContent.FinalGrass;
            add(new(IconShape.Island, grass), [MapIslandItem.FOLDER_NAME + IslandContent.MapAssetName(number)]);
        }
        add(new(Hammer, Silver), [IslandContent.ItemPicturesFolder + "Hammer"]);
    }
}
