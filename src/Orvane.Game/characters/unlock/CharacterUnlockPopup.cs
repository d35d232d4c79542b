using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A character just unlocked: its card and model, with next and select buttons.</summary>
// No flow of ours opens it: a character granted by the unlock bar shows through the reached-unlock popup.
public sealed class CharacterUnlockPopup : TextPopup
{
    public Card? characterTab { get; set; }

    public CharacterUI? characterHolder { get; set; }

    public Button? nextButton { get; set; }

    public Button? selectButton { get; set; }

    public event Action? OnContinueBtnClicked;

    public event Action? OnCharacterSelcetion;

    protected override void Awake()
    {
        base.Awake();
        nextButton?.OnClick.AddListener(() => OnContinueBtnClicked?.Invoke());
        selectButton?.OnClick.AddListener(() => OnCharacterSelcetion?.Invoke());
    }

    public Task Render(IReadOnlyDictionary<string, object?> data) => characterTab?.Render(data) ?? Task.CompletedTask;
}
