namespace Orvane.Vireo;

/// <summary>A text that renders a number through its own template.</summary>
public interface INumberText
{
    /// <summary>Shows the number.</summary>
    void Render(long number);
}
