using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>One kind of a points table: its picture and a row per entry of its group, rows made on demand and kept.</summary>
public class GaeRewardsTableItem : Behaviour
{
    /// <summary>The rows made so far, in order.</summary>
    public List<GaeRowText> rowslist { get; set; } = [];

    /// <summary>Where new rows go.</summary>
    public GameObject? rowParent { get; set; }

    /// <summary>The template of a row.</summary>
    public PrefabBuilder? row { get; set; }

    /// <summary>The group's picture; its first image slot names the item's kind.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The kind of collectable or result this item lists.</summary>
    public string? KindId => dynamicImageHolder?.dynamicImages is { Length: > 0 } images ? images[0].Id : null;

    /// <summary>Shows the group's picture and one row per entry; rows past the entries are hidden.</summary>
    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> rowsData, IReadOnlyList<IReadOnlyDictionary<string, object?>>? gaeDynamicImages)
    {
        ArgumentNullException.ThrowIfNull(rowsData);
        if (dynamicImageHolder is not null)
        {
            // The event's art first; the group's first row doubles as the picture of its kind.
            var pictures = new List<IReadOnlyDictionary<string, object?>>(gaeDynamicImages ?? []);
            if (rowsData.Count > 0)
                pictures.Add(rowsData[0]);
            await dynamicImageHolder.CreateAssets(pictures, false, null);
        }
        while (rowslist.Count < rowsData.Count)
            rowslist.Add(NewRow());
        var renders = new List<Task>();
        for (int i = 0; i < rowslist.Count; i++)
        {
            bool shown = i < rowsData.Count;
            rowslist[i].GameObject.SetActive(shown);
            if (shown)
                renders.Add(rowslist[i].Render(rowsData[i], gaeDynamicImages));
        }
        await Task.WhenAll(renders);
    }

    /// <summary>Gives back the group's picture and every row's.</summary>
    public virtual void ReleaseImages()
    {
        dynamicImageHolder?.UnloadAssets();
        foreach (var shown in rowslist)
            shown.ReleaseImages();
    }

    private GaeRowText NewRow()
    {
        var template = row ?? throw new InvalidOperationException($"the points table item '{GameObject.Name}' has no row template for another row");
        var parent = rowParent ?? GameObject;
        var made = template(Host, parent);
        if (made.Parent != parent)
            made.SetParent(parent, worldPositionStays: false);
        return made.GetComponent<GaeRowText>()
            ?? throw new InvalidOperationException($"the row template of '{GameObject.Name}' made no {nameof(GaeRowText)}");
    }
}
