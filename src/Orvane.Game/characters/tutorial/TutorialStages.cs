namespace Orvane.Vireo;

/// <summary>The play button's hints.</summary>
public enum MainTabEnum
{
    babyStep = 0,
    babyStepEnd = 1,
    babyStepHold = 2,
    babyStepFail = 3,
    babyStepReleasePoint = 4,
    babyStepRelease = 5,
}

/// <summary>The road's and the social games' tutorial stages.</summary>
public enum GameTutorialEnum
{
    attack = 0,
    shield = 1,
    steal = 2,
    endTutorial = 3,
    closeTooltip = 4,
    unlockBar = 5,
}

/// <summary>The island part's tutorial stages.</summary>
public enum IslandTutorialEnum
{
    preTitle = 0,
    title = 1,
    start = 2,
    buyHand = 3,
    firstBuy = 4,
    firstReady = 5,
    secondBuy = 6,
    finishNow = 7,
    finishTut = 8,
    closeTut = 9,
}

/// <summary>The character the island intro greets.</summary>
public enum CharacterTutorialEnum
{
    none = 0,
    bear = 1,
    deer = 2,
}
