using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;

namespace Orvane.Vireo;

/// <summary>
/// Shows one character model at a time under its own object: the road's character (tagged "CharacterManager") and
/// each steal pillar's opponent. Models come from the asset registry by address only.
/// </summary>
public sealed class CharacterManager : Behaviour
{
    public const string CharacterManagerTag = "CharacterManager";

    /// <summary>Seconds between the old model's farewell and the new one's load.</summary>
    public float InstantiateDelay { get; set; }

    /// <summary>Where the models' sounds go.</summary>
    public AudioMixerGroup? audioMixerGroup { get; set; }

    /// <summary>The shown model, or none.</summary>
    public Character? currentCharacter { get; private set; }

    /// <summary>Builds the model at an address under a parent; the view layer's addressable load unless set.</summary>
    public Func<string, GameObject, Task<GameObject?>>? InstantiateModel { get; set; }

    /// <summary>The registry's prefab at the address, built under the parent. Only registered addresses load.</summary>
    public static async Task<GameObject?> FromAddressables(string address, GameObject parent) =>
        await (parent.Host.FindObjectOfType<Utils>() ?? Utils.Instance).LoadAssetFromAddressable<Prefab>(address) is { } prefab && !parent.IsDestroyed
            ? prefab.Instantiate(parent)
            : null;

    public Character? GetCurrentCharacter() => currentCharacter;

    // Counts the asks: a load that finishes after a later ask began is thrown away, whichever load is slower.
    private int _asks;

    /// <summary>
    /// Says farewell to the shown model, waits, then loads and shows the one at the address. The latest ask wins:
    /// a model whose load an ask made after it overtook is destroyed, never shown.
    /// </summary>
    public async Task SetCharacter(string address, bool turnOn)
    {
        int ask = ++_asks;
        currentCharacter?.Remove();
        if (InstantiateDelay > 0f)
            await Delay(InstantiateDelay);
        if (ask != _asks)
            return;
        var loaded = await LoadCharacter(address, turnOn);
        if (ask != _asks)
        {
            if (loaded is { GameObject.IsDestroyed: false } stale)
                stale.GameObject.Destroy();
            return;
        }
        currentCharacter = loaded;
    }

    /// <summary>Builds the model under this object; none when the address builds nothing. An unknown address fails.</summary>
    public async Task<Character?> LoadCharacter(string address, bool turnOn)
    {
        var instantiate = InstantiateModel ?? FromAddressables;
        if (await instantiate(address, GameObject) is not { } instance)
            return null;
        if (turnOn)
            instance.SetActive(true);
        if (instance.GetComponent<Character>() is not { } character)
            return null;
        character.modelAssetName = address;
        character.SetAudioGroup(audioMixerGroup);
        character.OnDeactivate += Remove;
        character.Created();
        return character;
    }

    /// <summary>Says farewell to the shown model; a load still under way is thrown away when it ends.</summary>
    public void RemoveLastCharacter()
    {
        _asks++;
        currentCharacter?.Remove();
    }

    /// <summary>Takes a model away for good; the model calls it through its own deactivation.</summary>
    public void Remove(GameObject model)
    {
        if (currentCharacter?.GameObject == model)
            currentCharacter = null;
        if (!model.IsDestroyed)
            model.Destroy();
    }
}
