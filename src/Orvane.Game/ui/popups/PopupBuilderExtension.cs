namespace Orvane.Vireo;

/// <summary>Starts a <see cref="PopupBuilder"/> from any popup.</summary>
public static class PopupBuilderExtension
{
    /// <summary>A new builder for the popup.</summary>
    public static PopupBuilder Builder(this PopUp popUp) => new(popUp);
}
