using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Asks the player's age: confirm is enabled only while the input holds a whole number.</summary>
public sealed class AgePopup : DynamicPopup
{
    /// <summary>The age input.</summary>
    public InputField? input { get; set; }

    /// <summary>The last whole number typed; 0 until one is.</summary>
    public int Value { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        SetConfirm(false);
        input?.OnValueChanged.AddListener(OnInputChanged);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => input?.OnValueChanged.RemoveListener(OnInputChanged);

    private void OnInputChanged(string text)
    {
        SetConfirm(false);
        if (string.IsNullOrWhiteSpace(text))
            return;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out int age))
        {
            Value = age;
            SetConfirm(true);
        }
    }

    private void SetConfirm(bool interactable)
    {
        if (confirmButton is not null)
            confirmButton.Interactable = interactable;
    }
}
