using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Platform.Preferences;

/// <summary>
/// Preferences kept as one JSON file in the data folder. Writes go to a temporary file that then
/// replaces the old one, so a crash mid-save never leaves a half-written store.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Dictionary<string, PrefValue> _values;
    private bool _dirty;

    public JsonPreferenceStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _values = Load(_path);
    }

    /// <summary>Set when the file on disk could not be read at start; the bad file was kept aside.</summary>
    public string? RecoveredFrom { get; private set; }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Float is { } f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.String is { } s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue { Int = value });

    public void SetFloat(string key, float value) => Set(key, new PrefValue { Float = value });

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PrefValue { String = value });
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty && File.Exists(_path))
                return;
            var file = new PrefFile { Version = FormatVersion, Values = new SortedDictionary<string, PrefValue>(_values, StringComparer.Ordinal) };
            string temp = _path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, file, PrefJson.Default.PrefFile);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
        }
    }

    public void Dispose()
    {
        if (_dirty)
            Save();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            // A value set again as it stands changes nothing on disk: the start sets several, and each write waits on the disk.
            if (_values.TryGetValue(key, out var current) && current.SameAs(value))
                return;
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>Makes the file's reader and writer ahead of the first store's load, e.g. on the thread pool.</summary>
    public static void PrepareFormat() => _ = PrefJson.Default.PrefFile;

    private Dictionary<string, PrefValue> Load(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            using var stream = File.OpenRead(path);
            var file = JsonSerializer.Deserialize(stream, PrefJson.Default.PrefFile);
            return file?.Values is { } values
                ? new Dictionary<string, PrefValue>(values, StringComparer.Ordinal)
                : new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // Keep the unreadable file for inspection rather than overwriting it on the next save.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            RecoveredFrom = aside;
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    internal sealed class PrefFile
    {
        [JsonPropertyName("version")]
        public int Version { get; set; }

        [JsonPropertyName("values")]
        public SortedDictionary<string, PrefValue>? Values { get; set; }
    }

    internal sealed class PrefValue
    {
        [JsonPropertyName("int")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public int? Int { get; set; }

        // A float set to NaN or an infinity is written by name: a plain number writer refuses it, and every later save would fail.
        [JsonPropertyName("float")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
        public float? Float { get; set; }

        [JsonPropertyName("string")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? String { get; set; }

        public bool SameAs(PrefValue other) =>
            Int == other.Int && Nullable.Equals(Float, other.Float) && string.Equals(String, other.String, StringComparison.Ordinal);
    }
}

[JsonSerializable(typeof(JsonPreferenceStore.PrefFile))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class PrefJson : JsonSerializerContext;
