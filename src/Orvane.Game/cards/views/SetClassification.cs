using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>One set's ribbons in the album's sprite data.</summary>
public sealed record SetClassification(string SetId, Sprite? SetSpriteRibbon, Sprite? CardSpriteRibbon);
