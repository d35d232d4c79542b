using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo.StartScreen;

/// <summary>A start screen's menu: its objects bounce in from nothing, and its play action opens the game scene alone.</summary>
public class MainMenu : Behaviour
{
    /// <summary>Seconds each object takes to scale in.</summary>
    public const float ScaleInSeconds = 0.1f;

    /// <summary>The scene the play action opens.</summary>
    public const string GameSceneName = "Game";

    /// <summary>The objects that scale in when the menu is created.</summary>
    public List<GameObject> ForTweens { get; } = [];

    /// <summary>Loads the game scene as the only scene.</summary>
    public void PlayGame() => _ = Host.SceneManager.LoadSceneAsync(GameSceneName, LoadSceneMode.Single);

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var item in ForTweens)
        {
            var size = item.Transform.LocalScale;
            item.Transform.LocalScale = Vector3.Zero;
            item.Transform.DoScale(size, ScaleInSeconds).SetEase(Ease.InBounce);
        }
    }
}
