/*
 * Gives a pinata its look for a mission and links its hit component to the outside. Render is the
 * entry point: it reads the look stored for the currency, replaces it if it belongs to another
 * mission, passes the colour set to the hit component, then switches and paints the parts. The
 * hair, head and tail it shows are remembered so that ResetPinata can hide them. The hit
 * component's events are raised again as the figure's own, so subscribers stay attached when the
 * component is swapped. Lock(false) must come after Render, which locks the figure again.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// The pinata figure: parts (hair, head, body, tail, legs, add-ons, wings) switched on and textured from a colour set.
/// Its look is chosen per mission, incremental or random, and kept under "PINATA_MESH_DATA" + the bat currency, so the
/// same mission shows the same pinata on every visit.
/// </summary>
public sealed class Pinata : Behaviour
{
    /// <summary>
    /// Only a prefix: with the currency id added, each bat currency has one slot, so a look saved
    /// for another mission overwrites the one before.
    /// </summary>
    public const string PINATA_MESH_DATA = "PINATA_MESH_DATA";

    private readonly Random random;

    public Pinata() : this(new Random())
    {
    }

    public Pinata(Random random) => this.random = random;

    public event Action? OnHit;

    public event Action? OnHitLock;

    public event Action? OnExplode;

    public event Action? OnExplodeBoss;

    /// <summary>
    /// Without a store nothing is read or saved and every Render chooses again: an incremental look
    /// repeats for the same mission number, a random one may differ.
    /// </summary>
    public IPreferenceStore? preferences { get; set; }

    public List<PinataColorData> colorDatas { get; set; } = [];

    public List<GameObject> hairs { get; set; } = [];

    public List<MeshRenderer> legs { get; set; } = [];

    public List<MeshRenderer> addons { get; set; } = [];

    public MeshRenderer? body { get; set; }

    public List<MeshRenderer> heads { get; set; } = [];

    public List<MeshRenderer> tails { get; set; } = [];

    public MeshRenderer? headBoss { get; set; }

    public MeshRenderer? tailBoss { get; set; }

    public Engine.Color bossColor { get; set; } = new(212, 175, 55);

    public GameObject? wings { get; set; }

    /// <summary>The figure's hit component; its events are the figure's.</summary>
    public PinataHit? pinataHit
    {
        get => hitComponent;
        set
        {
            // Unhooking first keeps a replaced component from raising the figure's events, and
            // keeps a component assigned twice from raising each of them twice.
            if (hitComponent is { } previous)
            {
                previous.OnHit -= RaiseHit;
                previous.OnHitLock -= RaiseHitLock;
                previous.OnExplode -= RaiseExplode;
                previous.OnExplodeBoss -= RaiseExplodeBoss;
            }
            hitComponent = value;
            if (value is null)
                return;
            value.OnHit += RaiseHit;
            value.OnHitLock += RaiseHitLock;
            value.OnExplode += RaiseExplode;
            value.OnExplodeBoss += RaiseExplodeBoss;
        }
    }

    private PinataHit? hitComponent;

    private void RaiseHit() => OnHit?.Invoke();

    private void RaiseHitLock() => OnHitLock?.Invoke();

    private void RaiseExplode() => OnExplode?.Invoke();

    private void RaiseExplodeBoss() => OnExplodeBoss?.Invoke();

    public GameObject? hair { get; private set; }

    public MeshRenderer? head { get; private set; }

    public MeshRenderer? tail { get; private set; }

    /// <summary>The look in use.</summary>
    public PinataData? look { get; private set; }

    public string preferenceKey { get; private set; } = "";

    public void Render(bool isBoss, bool isRandom, string missionId, Camera? camera, PoolManager? pool, Dictionary<string, object?>? prizes,
        string currencyId, int missionNumber)
    {
        // Must be set before ReadStored, which reads under this key.
        preferenceKey = PINATA_MESH_DATA + currencyId;
        var stored = ReadStored();
        if (stored is null || stored.id != missionId)
        {
            stored = isRandom ? RandomLook(isBoss) : IncrementalLook(missionNumber);
            // Both choosers leave the id empty; without this the stored look would not match its
            // mission on the next visit and would be replaced.
            stored.id = missionId;
            if (preferences is { } store)
            {
                store.SetString(preferenceKey, JsonSerializer.Serialize(stored));
                store.Save();
            }
        }
        look = stored;
        var color = colorDatas[Math.Clamp(stored.pinataColorDataIndex, 0, colorDatas.Count - 1)];
        pinataHit?.Render(pool, color, camera, prizes, isBoss);
        BuildNewPinata(isBoss, stored, color);
    }

    // The stored look is the device's own text: anything unreadable counts as none, and a new look is chosen.
    private PinataData? ReadStored()
    {
        string text = preferences?.GetString(preferenceKey, "") ?? "";
        if (text.Length == 0)
            return null;
        try
        {
            var data = JsonSerializer.Deserialize<PinataData>(text);
            return data is not null && Fits(data) ? data : null;
        }
        catch (JsonException failure)
        {
            GameLog.Events.LogWarning("unreadable pinata look under {PreferenceKey}: {Reason}", preferenceKey, failure.Message);
            return null;
        }
    }

    /// <summary>
    /// Stored indexes can outlast the lists they were chosen from: hairIndex 3 with only three
    /// hairs left is refused here, and a new look is chosen, instead of failing at hairs[3].
    /// </summary>
    private bool Fits(PinataData data) =>
        data.pinataColorDataIndex >= 0 && data.pinataColorDataIndex < colorDatas.Count && data.hairIndex >= 0 && data.hairIndex < hairs.Count
        && data.headIndex >= 0 && data.headIndex < heads.Count && data.tailIndex >= 0 && data.tailIndex < tails.Count;

    /// <summary>
    /// Each list wraps at its own length: mission 4 gives n = 5, so index 2 among three hairs and
    /// index 1 among four colour sets. No list may be empty, as the remainder by zero throws.
    /// </summary>
    public PinataData IncrementalLook(int missionNumber)
    {
        int n = missionNumber + 1;
        return new PinataData
        {
            pinataColorDataIndex = n % colorDatas.Count,
            hairIndex = n % hairs.Count,
            headIndex = n % heads.Count,
            tailIndex = n % tails.Count,
        };
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so with five colour sets a boss takes index 4 and the
    /// others 0 to 3. With a single set, Math.Max keeps the bound at 1 and both use index 0.
    /// </summary>
    public PinataData RandomLook(bool isBoss)
    {
        int hairIndex = random.Next(hairs.Count);
        if (isBoss)
            return new PinataData { pinataColorDataIndex = colorDatas.Count - 1, hairIndex = hairIndex, headIndex = 0, tailIndex = 0 };
        return new PinataData
        {
            hairIndex = hairIndex,
            pinataColorDataIndex = random.Next(Math.Max(1, colorDatas.Count - 1)),
            headIndex = random.Next(heads.Count),
            tailIndex = random.Next(tails.Count),
        };
    }

    private void BuildNewPinata(bool isBoss, PinataData data, PinataColorData color)
    {
        wings?.SetActive(isBoss);
        // An earlier Render may have left another hair showing, so all go off before the chosen
        // one goes on; heads and tails follow the same order below.
        foreach (var each in hairs)
            each.SetActive(false);
        hair = hairs[data.hairIndex];
        hair.SetActive(true);
        foreach (var renderer in hair.GetComponentsInChildren<MeshRenderer>())
            Paint(renderer, isBoss ? null : color.hair, isBoss ? bossColor : color.tint);
        foreach (var each in heads.Concat(tails).Append(headBoss).Append(tailBoss))
            each?.GameObject.SetActive(false);
        // A boss without a headBoss falls back to the ordinary head of the look. Either way a
        // boss's head is not painted and keeps the texture and colour it has; the same goes for
        // its tail and add-ons.
        head = isBoss && headBoss is not null ? headBoss : heads[data.headIndex];
        head.GameObject.SetActive(true);
        if (!isBoss)
            Paint(head, color.head, color.tint);
        if (body is not null)
            Paint(body, isBoss ? null : color.body, isBoss ? bossColor : color.tint);
        foreach (var leg in legs)
            Paint(leg, isBoss ? null : color.body, isBoss ? bossColor : color.tint);
        tail = isBoss && tailBoss is not null ? tailBoss : tails[data.tailIndex];
        tail.GameObject.SetActive(true);
        if (!isBoss)
        {
            Paint(tail, color.tails, color.tint);
            foreach (var addon in addons)
                Paint(addon, color.addons, color.tint);
        }
    }

    private static void Paint(MeshRenderer renderer, Engine.Imaging.Sprite? texture, Engine.Color tint)
    {
        renderer.Texture = texture;
        renderer.Color = tint;
    }

    public void Lock(bool locked)
    {
        if (pinataHit is not null)
            pinataHit.isLocked = locked;
    }

    public void Explode() => pinataHit?.Explode();

    /// <summary>Hides the used parts and locks the joints again.</summary>
    public void ResetPinata()
    {
        // Body and legs are not switched by Render, so they are left as they are. Before the first
        // Render these three are null.
        hair?.SetActive(false);
        head?.GameObject.SetActive(false);
        tail?.GameObject.SetActive(false);
        wings?.SetActive(false);
        // Puts the joined parts back at rest; head and tail joints stay limited rather than fully
        // locked, so they can swing at the next hit.
        pinataHit?.Reset();
    }
}
