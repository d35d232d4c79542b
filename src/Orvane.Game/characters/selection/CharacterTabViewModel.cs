/*
 * Carries one character's card data from the page's RenderTabs to CharacterTab.Render.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

public sealed class CharacterTabViewModel
{
    public string id { get; init; } = "";
    public bool isLocked { get; init; }
    public Sprite? sprite { get; init; }
    public string text { get; init; } = "";
}
