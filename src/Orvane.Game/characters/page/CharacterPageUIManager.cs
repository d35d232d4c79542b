using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>Loads character pages under itself by their address, one load at a time.</summary>
public sealed class CharacterPageUIManager : Behaviour
{
    private Task<CharacterPage?>? loadPageTask;

    public CharacterPage? characterPage { get; private set; }

    /// <summary>The model inside the current page, when it holds one.</summary>
    public Character? character { get; private set; }

    /// <summary>Builds the page at an address under a parent; the registry's prefabs unless set.</summary>
    public Func<string, GameObject, Task<GameObject?>>? InstantiatePage { get; set; }

    /// <summary>Waits for a load still running, then loads this one: loads never overlap.</summary>
    public async Task<CharacterPage?> InstantiateNewCharacterPage(string pageAssetName)
    {
        if (loadPageTask is { } running)
        {
            try
            {
                await running;
            }
            catch (Exception e)
            {
                GameLog.Characters.LogWarning("an earlier character page load failed: {Reason}", e.Message);
            }
        }
        var load = LoadNewCharacterPage(pageAssetName);
        loadPageTask = load;
        return await load;
    }

    public CharacterPage? GetCurrentCharacterPage() => characterPage;

    public Character? GetCurrentCharacter() => character;

    /// <summary>Forgets the current page once its owner has destroyed it.</summary>
    public void Forget(CharacterPage page)
    {
        if (characterPage != page)
            return;
        characterPage = null;
        character = null;
    }

    /// <summary>The model the current page shows when it stands outside the page.</summary>
    public void Hold(Character? model) => character = model;

    public void SetInteractable(bool interactable) => characterPage?.SetInteractable(interactable);

    private async Task<CharacterPage?> LoadNewCharacterPage(string pageAssetName)
    {
        var instantiate = InstantiatePage ?? CharacterManager.FromAddressables;
        var instance = await instantiate(pageAssetName, GameObject);
        characterPage = instance?.GetComponent<CharacterPage>();
        character = instance?.GetComponentInChildren<Character>();
        return characterPage;
    }
}
