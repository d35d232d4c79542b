namespace Orvane.Engine.Audio;

/// <summary>Reaches a host's sound.</summary>
public static class AudioHostExtensions
{
    extension(GameHost host)
    {
        /// <summary>The host's mixer and audio backend, made on first use with a silent backend.</summary>
        public AudioSystem Audio => HostServices.Get(host, static h => new AudioSystem(h));
    }
}
