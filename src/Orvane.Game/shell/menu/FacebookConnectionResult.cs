namespace Orvane.Tessary;

/// <summary>How a Facebook connection from a feature screen ended.</summary>
public enum FacebookConnectionResult
{
    failed = 0,
    linked = 1,
    /// <summary>The Facebook account belongs to another existing player.</summary>
    login = 2,
}
