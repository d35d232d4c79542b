using Orvane.Vireo;

namespace Orvane.Tessary;

// What the live events put on the road's pillars: the tournaments', the MES slots' and the pinata-type events' pictures on their
// collectables' reels, those events' reel effects while available, and the particle a tournament's collectable flies by.
public sealed partial class GameManager
{
    // The pinata-type events that dress the road; the hidden chest shares the pinata's collectable and leaves it to it.
    private IEnumerable<PinataManager> PillarPinatas => new[] { pinataManager, jackInTheBoxManager }.OfType<PinataManager>();

    // A rebuilt road takes the events' pictures already announced, then follows their later ones.
    private void PillarDressSceneHooks(GamePlayManager road)
    {
        road.OpenPillarFx = OpenPillarEffects;
        road.PrizeParticle = PillarPrizeParticle;
        foreach (var slot in Tournaments)
        {
            slot.OnNewTournament -= DressPillars;
            slot.OnNewTournament += DressPillars;
            if (slot.IsEventActive && slot.Images is { } images)
                road.UpdatePillarImages(slot.BucketItemId, images).Forget(Host);
        }
        foreach (var mes in mesManagers)
        {
            mes.OnNewMes -= DressPillars;
            mes.OnNewMes += DressPillars;
            if (mes.IsEventActive && mes.Images is { } images)
                road.UpdatePillarImages(mes.BucketItemId, images).Forget(Host);
        }
        foreach (var pinata in PillarPinatas)
        {
            pinata.OnNewPinata -= DressPinataPillars;
            pinata.OnNewPinata += DressPinataPillars;
            if (pinata.IsEventActive && pinata.Images is { } images)
                road.UpdatePillarImages(pinata.BucketItemId, images).Forget(Host);
        }
    }

    private void DressPillars(string collectableId, List<Dictionary<string, object?>> images) =>
        gamePlayManager?.UpdatePillarImages(collectableId, images).Forget(Host);

    // The pinata names its edition by live-op id; its pillars are those of its collectable.
    private void DressPinataPillars(string liveopsId, List<Dictionary<string, object?>> images)
    {
        if (PillarPinatas.FirstOrDefault(pinata => pinata.LiveopsID == liveopsId) is { } owner)
            DressPillars(owner.BucketItemId, images);
    }

    private IReadOnlyCollection<string> OpenPillarEffects() =>
        [.. PillarPinatas.Where(pinata => pinata.IsAvailable()).Select(pinata => pinata.PinataGamesConfig?.PillarFx ?? "").Where(fx => fx.Length > 0)];

    // A tournament's collectable flies to its badge by the slot's points particle, a race's by its race particle.
    private UiMove? PillarPrizeParticle(string collectableId)
    {
        if (Tournaments.FirstOrDefault(slot => slot.BucketItemId == collectableId) is not { } owner)
            return null;
        string code = owner.CurrencyItemId + (owner.Tournament?.IsRace == true ? TournamentView.RACE_PRIZE_EFFECT_PREFIX : "");
        try
        {
            return prize?.FindGrantablePrize(code)?.GetParticle(false);
        }
        catch (InvalidOperationException)
        {
            // A prize view without its particles flies nothing.
            return null;
        }
    }
}
