namespace Orvane.Tessary;

/// <summary>Supplies the current character analytics snapshot.</summary>
public interface ICharactersAnalyticsDataHandler
{
    CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot();
}
