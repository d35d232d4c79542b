using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Platform.WebRequests;

namespace Orvane.Vireo.Global;

/// <summary>A plain picture-link loader that survives scene loads: no cache, no retries, no events.</summary>
public sealed class Utils : Behaviour
{
    /// <summary>The first instance that came up.</summary>
    internal static Utils? _instance;

    private IWebRequests? _webRequests;

    /// <summary>The platform's web requests, through which pictures are downloaded.</summary>
    public IWebRequests WebRequests
    {
        get => _webRequests ??= new HttpWebRequests();
        set => _webRequests = value;
    }

    /// <summary>Where picture links may lead.</summary>
    public Pellion.SpriteLinkPolicy SpriteLinks { get; set; } = new();

    /// <summary>The sprite of the picture at the link; fails when it cannot be downloaded or made.</summary>
    public async Task<Sprite> LoadSpriteFromUrl(string imageUrl)
    {
        var done = new TaskCompletionSource<Sprite>();
        await LoadSpriteFromUrl(imageUrl, (sprite, failure) =>
        {
            if (failure is not null)
                done.TrySetException(failure);
            else
                done.TrySetResult(sprite!);
        });
        return await done.Task;
    }

    /// <summary>The download routine: calls back with exactly one of a sprite and a failure.</summary>
    public async Task LoadSpriteFromUrl(string imageUrl, Action<Sprite?, Exception?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Vireo.Utils.IsUrl(imageUrl) || !Uri.TryCreate(imageUrl, UriKind.Absolute, out var link) || SpriteLinks.Refusal(link) is { } refusal)
        {
            callback(null, new InvalidOperationException($"the picture link {imageUrl} is refused"));
            return;
        }
        WebResponse response;
        try
        {
            response = await WebRequests.SendAsync(WebRequest.Get(imageUrl), DestroyCancellationToken);
        }
        catch (Exception e)
        {
            callback(null, e);
            return;
        }
        if (response.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            callback(null, new InvalidOperationException(response.Error));
            return;
        }
        try
        {
            callback(new Sprite(imageUrl, Png.Decode(response.Body)), null);
        }
        catch (ImageFormatException e)
        {
            callback(null, new InvalidDataException($"no picture could be made from {response.Body.Length} bytes: {e.Message}", e));
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_instance is not null && _instance != this && !_instance.IsDestroyed)
        {
            Host.Destroy(this);
            return;
        }
        _instance = this;
        Host.DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
    }
}
