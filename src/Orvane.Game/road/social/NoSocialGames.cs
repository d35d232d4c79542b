namespace Orvane.Tessary;

/// <summary>The social games' provider until the attack and steal games answer: a social item never gets ready, so the draw moves past it.</summary>
public sealed class NoSocialGames : IBucketItemProvider
{
    public Task<IBucketItem> GetById(string id) =>
        Task.FromException<IBucketItem>(new NotSupportedException($"the social game \"{id}\" cannot be played yet"));
}
