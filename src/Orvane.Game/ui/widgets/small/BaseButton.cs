namespace Orvane.Vireo;

/// <summary>A lockable button with an id, reported by its button holder.</summary>
public class BaseButton : Interactable
{
    /// <summary>The button's id.</summary>
    public string id { get; set; } = "";

    /// <summary>Shows or hides the button.</summary>
    public void Render(bool isActive) => GameObject.SetActive(isActive);
}
