namespace Orvane.Vireo;

/// <summary>Where the game's static content (pictures by name) is served from.</summary>
public sealed record ContentHostSettings
{
    public const string ImagesFolder = "images/";
    public const string PictureExtension = ".png";

    /// <summary>The content host's base address.</summary>
    public required Uri ContentHost { get; init; }

    /// <summary>The local configuration: the embedded server is its own content host.</summary>
    public static ContentHostSettings ForLocalServer(Uri serverBase) => new() { ContentHost = serverBase };

    /// <summary>The link of a named picture on the content host.</summary>
    public string ImageUrl(string name) => new Uri(ContentHost, ImagesFolder + Uri.EscapeDataString(name) + PictureExtension).ToString();
}
