namespace Orvane.Engine.Audio;

/// <summary>
/// One host's sound: its mixer and the backend that plays (silence until another is set). The backend is advanced
/// once a frame on unscaled time, so sounds keep their length while the game is paused. Reach it through
/// <c>host.Audio</c>.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;
    private readonly IDisposable _hook;

    internal AudioSystem(GameHost host)
    {
        _host = host;
        _hook = host.AddFrameHook(FramePhase.AfterLateUpdate, () => Backend.Update(_host.Time.UnscaledDeltaTime));
    }

    /// <summary>The groups sounds are routed to and their volumes.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Where sounds play.</summary>
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>Plays through another backend from now on; the one before is disposed. Only while nothing plays.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (backend == Backend)
            return;
        if (_host.FindObjectsOfType<AudioSource>().Exists(source => source.IsPlaying))
            throw new InvalidOperationException("the audio backend can only be changed while no source is playing");
        Backend.Dispose();
        Backend = backend;
    }

    /// <summary>Stops advancing sounds and disposes the backend; the host's services call it when the host goes away.</summary>
    public void Dispose()
    {
        _hook.Dispose();
        Backend.Dispose();
    }
}
