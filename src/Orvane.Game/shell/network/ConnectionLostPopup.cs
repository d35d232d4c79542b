using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The connection-lost popup: shown at once outside the queue; its retry button hides it and asks for a retry.</summary>
public class ConnectionLostPopup : PopUp
{
    /// <summary>The retry button.</summary>
    public Button? retry { get; set; }

    /// <summary>The player tapped retry.</summary>
    public event Action? OnRetry;

    /// <summary>Makes the popup visible.</summary>
    public void ShowNetwokError() => GameObject.SetActive(true);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        retry?.OnClick.AddListener(RetryClicked);
    }

    private void RetryClicked()
    {
        GameObject.SetActive(false);
        OnRetry?.Invoke();
    }
}
