namespace Orvane.Game.Tests.characters.support;

/// <summary>The character tests that listen to the static analytics relay run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class CharacterQualityEvents
{
    public const string Name = "character quality events";
}
