using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The next character the unlock bar gives, with how many islands are left.</summary>
// No flow of ours shows it: the unlock bar names its coming character in its own list.
public sealed class CharacterUnlockBadge : Behaviour
{
    public const string RemainKey = "remain";
    public const string LastIslandText = "Complete this island to unlock";
    public const string NextUnlockPrefix = "Next unlock in ";
    public const string NextUnlockSuffix = " more islands";

    public Card? characterTab { get; set; }

    public Text? tillUnlockText { get; set; }

    public async Task Render(IReadOnlyDictionary<string, object?> data)
    {
        if (characterTab is not null)
            await characterTab.Render(data);
        string remain = data.GetValueOrDefault(RemainKey)?.ToString() ?? "";
        if (tillUnlockText is not null)
            tillUnlockText.Value = remain == "1" ? LastIslandText : NextUnlockPrefix + remain + NextUnlockSuffix;
    }
}
