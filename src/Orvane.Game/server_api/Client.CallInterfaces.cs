using Orvane.Tessary;

namespace Orvane.Pellion;

// The facade is the one implementation of every feature's call interface; the features take the
// interface so their tests can stand in for the server. Members whose names or forms differ are below.
public sealed partial class Client : ITurnServer, IShopCalls, IMatchCalls, ITournamentCalls, ISeasonPassCalls, IPartnershipCalls,
    IBucketCalls, IGameBoosterCalls, INotificationCalls, ILiveopsCalls, IFortuneChaseCalls, IPlayerCalls, IGuessingCalls
{
    IMatchCalls IGuessingCalls.Matches => this;

    bool IPlayerCalls.HasFacebookAccessToken => _services.Facebook.CurrentAccessToken is not null;

    async Task<Dictionary<string, long>?> IPlayerCalls.GetVirtualCurrency() => await GetVirtualCurrency();

    Task IGameBoosterCalls.SaveBooster(string boosterInternalDataId, string boosterType, string boosterName) =>
        SaveGameBooster(boosterInternalDataId, boosterType, boosterName);

    async Task<string> IGameBoosterCalls.FetchAllBoostersByType(string boosterType) => (await FetchAllBoostersByType(boosterType)).Payload;
}
