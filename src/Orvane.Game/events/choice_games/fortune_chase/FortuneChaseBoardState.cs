using System.Text.Json;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The device's record of a fortune-chase board in one event run: the mission in play, the empty holes dug on it, the
/// holes dug and the board layout and background in use, so a player who comes back finds the same board. The server
/// knows only the mission and the retries; those always win over what is stored.
/// </summary>
public sealed class FortuneChaseBoardState
{
    private readonly IPreferenceStore preferences;
    private readonly string stateId;
    private readonly List<string> selectedXs = [];

    /// <summary>Deletes the stored record on a first entry, loads it otherwise, then takes the server's numbers.</summary>
    public FortuneChaseBoardState(IPreferenceStore preferences, bool isEnteredFirstTime, int currentLevel, int retryCount, string stateId)
    {
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.stateId = stateId;
        if (isEnteredFirstTime)
            preferences.DeleteKey(stateId);
        else
            Load();
        Level = currentLevel;
        RetryCount = retryCount;
        while (selectedXs.Count > RetryCount)
            selectedXs.RemoveAt(selectedXs.Count - 1);
    }

    public int Level { get; private set; }

    /// <summary>The empty holes dug on the mission in play.</summary>
    public int RetryCount { get; private set; }

    /// <summary>The ids of the holes dug on the mission in play, in dig order.</summary>
    public IReadOnlyList<string> SelectedXs => selectedXs;

    public string? BoardAddress { get; private set; }

    public string? BgAddress { get; private set; }

    /// <summary>A hole was dug: an empty one counts as one more retry.</summary>
    public void Dig(string xId, bool isGem)
    {
        selectedXs.Add(xId);
        if (!isGem)
            RetryCount++;
        Save();
    }

    /// <summary>The next mission: no holes dug; the layout and background stay until the new mission draws its own.</summary>
    public void NextLevel()
    {
        Level++;
        RetryCount = 0;
        selectedXs.Clear();
        Save();
    }

    public void UpdateBoard(string randomBoard)
    {
        BoardAddress = randomBoard;
        Save();
    }

    public void UpdateBgAddress(string bgAddress)
    {
        BgAddress = bgAddress;
        Save();
    }

    /// <summary>The stored form: members in a fixed order, nulls left out, no spaces.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("Level", Level);
            writer.WriteNumber("RetryCount", RetryCount);
            writer.WriteStartArray("SelectedXs");
            foreach (var id in selectedXs)
                writer.WriteStringValue(id);
            writer.WriteEndArray();
            if (BoardAddress is not null)
                writer.WriteString("BoardAddress", BoardAddress);
            if (BgAddress is not null)
                writer.WriteString("BgAddress", BgAddress);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Save()
    {
        preferences.SetString(stateId, ToJson());
        preferences.Save();
    }

    // A stored text that does not read is taken as no record: the server's numbers rebuild the board.
    private void Load()
    {
        string text = preferences.GetString(stateId);
        if (text.Length == 0)
            return;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return;
            var ids = new List<string>();
            if (root.TryGetProperty("SelectedXs", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var id in list.EnumerateArray())
                {
                    if (id.ValueKind == JsonValueKind.String)
                        ids.Add(id.GetString()!);
                }
            }
            string? board = root.TryGetProperty("BoardAddress", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null;
            string? bg = root.TryGetProperty("BgAddress", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString() : null;
            selectedXs.AddRange(ids);
            BoardAddress = board;
            BgAddress = bg;
        }
        catch (JsonException)
        {
            // Left empty.
        }
    }
}
