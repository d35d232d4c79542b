namespace Orvane.Tessary;

/// <summary>A MES slot's model as the points event needs it: its analytics form of a collection's data.</summary>
public interface IMesAnalytics
{
    Dictionary<string, string> ConvertToAnalyticsDictionary(Dictionary<string, string> mesData);
}
