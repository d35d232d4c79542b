namespace Orvane.LocalServer.Cards;

/// <summary>A pack's draw and the stars it gives, kept apart so a contract test can run the same table as the device.</summary>
internal static class PackDraw
{
    /// <summary>The pack's cards: each a rarity by weight, the joker by its own weight, then a card of that rarity.</summary>
    public static List<string> Draw(AlbumContent album, AlbumContent.PackType pack, Random random)
    {
        var weights = pack.RarityWeights.Where(w => w.Value > 0 && album.Cards.Values.Any(c => !c.IsJoker && c.Rarity == w.Key)).ToList();
        var total = weights.Sum(w => w.Value) + pack.JokerWeight;
        var drawn = new List<string>();
        for (var i = 0; i < pack.CardCount; i++)
        {
            var pick = random.Next(total);
            if (pick >= total - pack.JokerWeight)
            {
                drawn.Add(AlbumContent.JokerId);
                continue;
            }
            var rarity = weights.First(w => (pick -= w.Value) < 0).Key;
            var candidates = album.Cards.Values.Where(c => !c.IsJoker && c.Rarity == rarity).ToList();
            drawn.Add(candidates[random.Next(candidates.Count)].Id);
        }
        return drawn;
    }

    /// <summary>
    /// Stars: the rarity once for each card new before the pack. Blue stars: the rarity for each listed card held more
    /// than once afterwards, so a new card drawn twice gives its blue stars twice. The joker gives neither.
    /// </summary>
    public static (long Stars, long BlueStars) Stars(AlbumContent album, IReadOnlyList<string> drawn, IReadOnlyDictionary<string, int> before,
        IReadOnlyDictionary<string, int> after)
    {
        var cards = drawn.Select(id => album.Cards[id]).Where(c => !c.IsJoker).ToList();
        long stars = cards.DistinctBy(c => c.Id).Where(c => before.GetValueOrDefault(c.Id) == 0).Sum(c => (long)c.Rarity);
        long blueStars = cards.Where(c => after.GetValueOrDefault(c.Id) > 1).Sum(c => (long)c.Rarity);
        return (stars, blueStars);
    }
}
