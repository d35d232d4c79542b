namespace Orvane.Vireo;

/// <summary>What a row needs of a new-entry badge.</summary>
public interface IRowBadge
{
    /// <summary>Shows the badge with an amount.</summary>
    void Show(long amount);

    /// <summary>Hides the badge.</summary>
    void Hide();
}
