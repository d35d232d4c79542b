using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// Keeps the cached loading-screen picture in line with title data: downloads a new picture when its identifier
/// changes and removes the cache for "default" or no configuration. The picture shows from the next launch on.
/// </summary>
public sealed class SplashImageManager
{
    public const string CachedImageFileName = "cached_image.png";
    public const string DefaultIdentifier = "default";
    public const string IdentifierKey = "identifier";
    public const string ConfigKey = "splash_BG_config";

    private readonly string dataFolder;
    private readonly IPreferenceStore preferences;
    private readonly Func<IReadOnlyDictionary<string, object?>, Task<Sprite?>> loadSprite;
    private readonly Uri? contentHost;

    /// <summary>
    /// A manager caching in the data folder, loading pictures through the asset store and the web; a picture link that
    /// is a path is taken on <paramref name="contentHost"/>, where the game's pictures are served.
    /// </summary>
    public SplashImageManager(string dataFolder, IPreferenceStore preferences, Func<IReadOnlyDictionary<string, object?>, Task<Sprite?>> loadSprite,
        Uri? contentHost = null)
    {
        this.dataFolder = dataFolder;
        this.preferences = preferences;
        this.loadSprite = loadSprite;
        this.contentHost = contentHost;
    }

    /// <summary>The cached picture's path.</summary>
    public string CachedImagePath => Path.Combine(dataFolder, CachedImageFileName);

    /// <summary>Brings the cached file in line with the configuration; failures are logged and change nothing.</summary>
    public async Task Init(TitleData titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        string path = CachedImagePath;
        try
        {
            if (ReadConfig(titleData) is not { } config)
            {
                DeleteSavedImage(path);
                return;
            }
            string identifier = config.GetValueOrDefault(IdentifierKey)?.ToString() ?? "";
            if (identifier.Length == 0 || identifier == DefaultIdentifier)
            {
                DeleteSavedImage(path);
                return;
            }
            if (preferences.GetString(IdentifierKey, "") == identifier)
                return;
            if (await loadSprite(OnContentHost(config)) is { } sprite)
            {
                SaveSpriteToDisk(sprite, path);
                SetIdentifier(identifier);
            }
            else
            {
                DeleteSavedImage(path);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shell.LogError("Error initializing SplashImageManager: {Reason}", e.Message);
        }
    }

    /// <summary>Deletes the file when it exists and forgets the stored identifier.</summary>
    public void DeleteSavedImage(string path)
    {
        File.Delete(path);
        preferences.DeleteKey(IdentifierKey);
        preferences.Save();
    }

    /// <summary>Stores the identifier of the cached picture.</summary>
    public void SetIdentifier(string identifier)
    {
        preferences.SetString(IdentifierKey, identifier);
        preferences.Save();
    }

    /// <summary>Writes the picture as PNG: the whole texture, or only the picture's region of it, replacing the file at once.</summary>
    public static void SaveSpriteToDisk(Sprite sprite, string path)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Bitmap;
        var rect = sprite.Rect;
        var picture = rect.Width == texture.Width && rect.Height == texture.Height ? texture : Cut(texture, rect);
        string temporary = path + ".tmp";
        Png.Save(picture, temporary);
        File.Move(temporary, path, overwrite: true);
    }

    // The region is counted from the texture's bottom-left; bitmap rows run from the top.
    private static Bitmap Cut(Bitmap texture, Engine.Rect rect)
    {
        int x = (int)MathF.Floor(rect.X);
        int y = (int)MathF.Floor(rect.Y);
        int width = Math.Min((int)MathF.Floor(rect.Width), texture.Width - x);
        int height = Math.Min((int)MathF.Floor(rect.Height), texture.Height - y);
        var cut = new Bitmap(width, height);
        int top = texture.Height - y - height;
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
                cut.SetPixel(column, row, texture.GetPixel(x + column, top + row));
        }
        return cut;
    }

    // The title data names the content host's pictures by path, as its server address is the device's to know.
    private Dictionary<string, object?> OnContentHost(Dictionary<string, object?> config)
    {
        if (contentHost is not null && config.GetValueOrDefault(Pellion.Utils.ImageUrlKey)?.ToString() is { Length: > 0 } link
            && Uri.TryCreate(contentHost, link, out var onHost))
            config[Pellion.Utils.ImageUrlKey] = onHost.AbsoluteUri;
        return config;
    }

    private static Dictionary<string, object?>? ReadConfig(TitleData titleData)
    {
        if (!titleData.Data.TryGetValue(ConfigKey, out string? json) || string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json, ContentJson.Shared);
            if (values is null || values.Count == 0)
                return null;
            return values.ToDictionary(pair => pair.Key, pair => (object?)(pair.Value.ValueKind == JsonValueKind.String ? pair.Value.GetString() : pair.Value.ToString()));
        }
        catch (JsonException e)
        {
            GameLog.Shell.LogWarning("the splash configuration is not a JSON object: {Reason}", e.Message);
            return null;
        }
    }
}
