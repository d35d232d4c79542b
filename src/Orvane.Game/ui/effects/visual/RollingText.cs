using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A typewriter reveal of its text each time it is enabled.</summary>
public sealed class RollingText : Behaviour
{
    /// <summary>The default seconds per character.</summary>
    public const float DefaultTypeSpeed = 0.05f;

    private int _run;

    /// <summary>Seconds per character.</summary>
    public float typeSpeed { get; set; } = DefaultTypeSpeed;

    /// <summary>The text of the same object.</summary>
    public Text? textDisplay { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => textDisplay = GetComponent<Text>();

    /// <inheritdoc />
    protected override void OnEnable() => Reveal(++_run).Forget(Host);

    /// <inheritdoc />
    protected override void OnDisable() => _run++;

    private async Task Reveal(int run)
    {
        await NextFrame();
        if (run != _run || textDisplay is null)
            return;
        int count = textDisplay.CharacterCount;
        textDisplay.MaxVisibleCharacters = 0;
        for (int shown = 0; shown <= count; shown++)
        {
            textDisplay.MaxVisibleCharacters = shown;
            await Delay(typeSpeed);
            if (run != _run)
                return;
        }
    }
}
