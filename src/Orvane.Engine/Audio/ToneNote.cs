namespace Orvane.Engine.Audio;

/// <summary>One note of a synthesised sequence: a pitch in hertz held for some seconds.</summary>
public readonly record struct ToneNote(float Frequency, float Seconds);
