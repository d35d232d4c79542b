using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The game's predicates in creation order; each feature adds its row at its place.</summary>
public static class PredicateTable
{
    /// <summary>The rows, in creation order.</summary>
    public static IReadOnlyList<PredicateRow> Rows { get; } =
    [
        PredicateRow.Of(a => new BetPopUpPredicate((Player)a[0]!, (BetManager)a[1]!, (IUnlockBar)a[2]!, (IPreferenceStore)a[3]!),
            typeof(Player), typeof(BetManager), typeof(IUnlockBar), typeof(IPreferenceStore)),
        PredicateRow.Of(a => new HigherBetPopUpPredicate((BetManager)a[0]!, (IPreferenceStore)a[1]!), typeof(BetManager), typeof(IPreferenceStore)),
        PredicateRow.Of(a => new AutoPlayPopupPredicate((Player)a[0]!, (IAutoPlayManager)a[1]!, (IPreferenceStore)a[2]!),
            typeof(Player), typeof(IAutoPlayManager), typeof(IPreferenceStore)),
    ];
}
