namespace Orvane.Tessary;

/// <summary>The first fortune chase: its mini-game's scene id on entry, and its quit.</summary>
public interface IFortuneChaseSegments
{
    string LiveopsID { get; }
    event Action<string>? OnFortuneChaseGameSceneEnter;
    event Action? OnSceneQuit;
}

/// <summary>The guessing mini-games: a scene id on entry, and their quit.</summary>
public interface IGuessingSegments
{
    event Action<string>? OnGuessingGameSceneEnter;
    event Action? OnSceneQuit;
}

/// <summary>An attack or steal entered, by its id.</summary>
public interface ISocialSegments
{
    event Action<string>? OnSocialGameEnter;
}

public interface IRocketSegments
{
    event Action<string>? OnRocketSceneEnter;
}

public interface IPartnersSegments
{
    event Action<string>? OnPartnersSceneEnter;
}

/// <summary>The pinata: its live-op id on entry, and its quit once it has completed.</summary>
public interface IPinataSegments
{
    event Action<string>? OnPinataSceneEnter;
    event Action<bool>? OnSceneQuitCompleted;
}

public interface ITrailSegments
{
    event Action<string>? OnTrailSceneEnter;
}

public interface IDiceSegments
{
    event Action<string>? OnDiceSceneEnter;
}

/// <summary>The shell's login and main-scene moments.</summary>
public interface IShellSegments
{
    event Action<string>? OnUserIdObtained;
    event Action<string>? OnMainSceneEnter;
}

public sealed partial class FortuneChaseEventsManager : IFortuneChaseSegments;

public sealed partial class SocialManager : ISocialSegments;

public sealed partial class RocketManager : IRocketSegments;

public sealed partial class PartnersEventsManager : IPartnersSegments;

public sealed partial class PinataManager : IPinataSegments;

public sealed partial class TrailEventsManager : ITrailSegments;

public sealed partial class DiceEventsManager : IDiceSegments;

public sealed partial class GameManager : IShellSegments;
