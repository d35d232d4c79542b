namespace Orvane.Vireo;

/// <summary>
/// The holes of one fortune-chase board layout. The holes the board state lists ("selected_choices", by 1-based
/// position) are drawn dug, and when the server counts more empty digs ("retry_count") than the list holds, the first
/// undug holes are drawn dug too, so the board shows exactly as many dug holes as the server counted.
/// </summary>
public class FortuneBoardChoices : BoardChoices
{
    public IEnumerable<FortuneChaseChoice> Holes => Cards.OfType<FortuneChaseChoice>();

    public override Task DrawChoices(Dictionary<string, object?> data, bool isVip)
    {
        ArgumentNullException.ThrowIfNull(data);
        var choices = data.TryGetValue("choices", out var list) && list is IEnumerable<object?> entries ? entries.ToList() : [];
        var selected = new HashSet<string>(StringComparer.Ordinal);
        if (data.TryGetValue("selected_choices", out var listed) && listed is System.Collections.IEnumerable ids and not string)
        {
            foreach (var id in ids)
            {
                if (Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture) is { } text)
                    selected.Add(text);
            }
        }
        int retryCount = data.TryGetValue("retry_count", out var count) && count is int retries ? retries : 0;
        var states = DugStates(Cards.Count(), selected, retryCount);
        int i = 0;
        foreach (var card in Cards)
        {
            var choice = i < choices.Count ? choices[i] as Dictionary<string, object?> : null;
            card.Render(choice, states[i] ? FortuneChaseChoice.SELECTED : "", isVip);
            i++;
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Which of the holes (by position, from 1) are drawn dug: every listed one, each counted once, then undug ones
    /// from the first until the server's retry count is reached.
    /// </summary>
    public static bool[] DugStates(int holes, IReadOnlySet<string> selected, int retryCount)
    {
        ArgumentNullException.ThrowIfNull(selected);
        var dug = new bool[holes];
        int counted = 0;
        for (int p = 1; p <= holes; p++)
        {
            if (selected.Contains(p.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                dug[p - 1] = true;
                counted++;
            }
        }
        for (int p = 1; p <= holes && counted < retryCount; p++)
        {
            if (!dug[p - 1])
            {
                dug[p - 1] = true;
                counted++;
            }
        }
        return dug;
    }

    public Task LoadImages(IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages) =>
        Task.WhenAll(Holes.Select(hole => hole.LoadImages(dynamicImages)));
}
