namespace Orvane.Engine.Imaging;

/// <summary>The picture the sprite factory draws for an address.</summary>
internal enum SpriteKind
{
    Tile,
    Coin,
    Steps,
    Gem,
    Star,
    Shield,
    Card,
    Avatar,
    Button,
    Panel,
}
