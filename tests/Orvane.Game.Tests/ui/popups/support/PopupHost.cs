using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>A headless host with a canvas and a popup queue; work starts inside a frame so it resumes on the main thread.</summary>
public sealed class PopupHost : IDisposable
{
    public const float Frame = 0.1f;

    public PopupHost()
    {
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
        Root = new GameObject(Host, "Canvas", ui: true);
        Root.AddComponent<Canvas>();
        Registry = new AssetRegistry(Host);
        Utils = new GameObject(Host, "View utils").AddComponent<Vireo.Utils>();
        Utils.Addressables = new RegistryAssets(Registry);
        var queueObject = new GameObject("Popups", Root);
        queueObject.SetActive(false);
        Queue = queueObject.AddComponent<Vireo.Popups>();
        Queue.templates = new AddressablePopupTemplates(Registry.Catalogue, Utils);
        Queue.SendQualityEvent = Record;
        queueObject.SetActive(true);
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public GameObject Root { get; }

    public AssetRegistry Registry { get; }

    public Vireo.Popups Queue { get; }

    public Vireo.Utils Utils { get; }

    public List<Exception> Errors { get; } = [];

    public List<Dictionary<string, string>> QualityEvents { get; } = [];

    /// <summary>A popup on a new object under the queue, woken and then hidden as the scene holds it.</summary>
    public T Popup<T>(string id, Action<T>? configure = null) where T : PopUp, new()
    {
        var gameObject = new GameObject(id, Queue.GameObject);
        gameObject.SetActive(false);
        var popup = gameObject.AddComponent<T>();
        popup.id = id;
        configure?.Invoke(popup);
        gameObject.SetActive(true);
        gameObject.SetActive(false);
        return popup;
    }

    /// <summary>Registers a template whose instances are popups of the type.</summary>
    public void Template<T>(string address, Action<T>? configure = null) where T : PopUp, new() =>
        Registry.RegisterPrefab(address, (host, parent) =>
        {
            var gameObject = parent is null ? new GameObject(host, address, ui: true) : new GameObject(address, parent);
            gameObject.SetActive(false);
            var popup = gameObject.AddComponent<T>();
            popup.id = address;
            configure?.Invoke(popup);
            gameObject.SetActive(true);
            return gameObject;
        });

    /// <summary>Records a quality event as the relay would carry it.</summary>
    public void Record(string eventName, string error, string message, string imageUrl, int retry, int delay) =>
        QualityEvents.Add(new Dictionary<string, string>
        {
            ["event"] = eventName,
            ["error"] = error,
            ["error_message"] = message,
            ["image_url"] = imageUrl,
            ["retry_number"] = retry.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["retry_delay"] = delay.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    /// <summary>An image holder with one picture per id, each shown by an image and loaded through this host's store.</summary>
    public DynamicImageHolder Images(GameObject parent, params string[] ids)
    {
        var holder = parent.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [.. ids.Select(id =>
        {
            var picture = new GameObject(id, parent);
            picture.AddComponent<Image>();
            picture.AddComponent<UIImageChanger>();
            var image = picture.AddComponent<DynamicImage>();
            image.Id = id;
            image.Utilities = Utils;
            return image;
        })];
        return holder;
    }

    /// <summary>A picture entry by asset address.</summary>
    public static IReadOnlyDictionary<string, object?> Picture(string id, string address) =>
        new Dictionary<string, object?> { [BaseDynamicAssetHolder<Orvane.Engine.Imaging.Sprite>.ID_KEY] = id, [DynamicImage.IMAGE_ADDRESS_KEY] = address };

    public Button Button(GameObject parent) => new GameObject("Button", parent).AddComponent<Button>();

    public Text Text(GameObject parent) => new GameObject("Text", parent).AddComponent<Text>();

    /// <summary>Starts work in a frame on the main thread and runs that frame.</summary>
    public T Start<T>(Func<T> start) where T : class
    {
        T? started = null;
        Host.Post(() => started = start());
        Host.Step(0);
        return started!;
    }

    public void Run(Action action)
    {
        Host.Post(action);
        Host.Step(0);
    }

    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    public void Dispose()
    {
        Registry.Dispose();
        Host.Dispose();
    }
}
