namespace Orvane.Pellion;

/// <summary>
/// A roll that brought no usable answer: none in time, an empty one, a refusal, or steps no pair of dice shows;
/// <see cref="Refused"/> when the server answered with a refusal, which books nothing.
/// </summary>
public sealed class DiceRollException(string message, bool refused = false) : Exception(message)
{
    public bool Refused { get; } = refused;
}
