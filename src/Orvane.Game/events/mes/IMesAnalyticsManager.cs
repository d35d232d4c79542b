namespace Orvane.Tessary;

/// <summary>A feature whose prizes may hold MES currencies: the MES slots hand it their data and clear it.</summary>
public interface IMesAnalyticsManager
{
    /// <summary>The MES slot of the currency answers a data request with its model and data.</summary>
    void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData);

    /// <summary>The player received currency: the data handed over so far is stale.</summary>
    void ClearMesData();
}
