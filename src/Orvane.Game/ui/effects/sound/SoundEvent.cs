using Orvane.Engine.Audio;

namespace Orvane.Vireo;

/// <summary>A named one-shot sound.</summary>
public sealed record SoundEvent(string name, AudioClip? clip);
