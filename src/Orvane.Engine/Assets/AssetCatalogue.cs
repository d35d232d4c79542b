namespace Orvane.Engine.Assets;

/// <summary>
/// The keys an <see cref="AssetRegistry"/> knows: addresses and labels that name several addresses. An address holds
/// one asset, and may besides name one scene (a scene and, say, its configuration under the scene's own name); the
/// asset is what <see cref="KindOf"/> reports. A key is an address or a label, never both; keys are compared exactly (ordinal).
/// </summary>
public sealed class AssetCatalogue
{
    private readonly Dictionary<string, AssetRegistration> _addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetRegistration> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _labels = new(StringComparer.Ordinal);
    private readonly List<string> _addressOrder = [];
    private readonly List<string> _labelOrder = [];

    /// <summary>Every address, in the order they were registered.</summary>
    public IReadOnlyList<string> Addresses => _addressOrder;

    /// <summary>Every label, in the order they were first used.</summary>
    public IReadOnlyList<string> Labels => _labelOrder;

    /// <summary>True when the key is a known address or label.</summary>
    public bool Contains(string key) => IsAddress(key) || IsLabel(key);

    /// <summary>True when the key is a known address.</summary>
    public bool IsAddress(string key) => _addresses.ContainsKey(key) || _scenes.ContainsKey(key);

    /// <summary>True when the key is a known label.</summary>
    public bool IsLabel(string key) => _labels.ContainsKey(key);

    /// <summary>What an address resolves to (its asset before its scene); an unknown address throws.</summary>
    public AssetKind KindOf(string address) => Registration(address).Kind;

    /// <summary>The labels of an address; an unknown address throws.</summary>
    public IReadOnlyList<string> LabelsOf(string address) => Registration(address).Labels;

    /// <summary>The addresses a label names, in the order they were registered; an unknown label throws.</summary>
    public IReadOnlyList<string> AddressesOf(string label) =>
        _labels.TryGetValue(label, out var addresses) ? addresses : throw new KeyNotFoundException($"no asset label \"{label}\" is registered");

    /// <summary>The address's asset, else its scene.</summary>
    internal bool TryGet(string address, out AssetRegistration registration) =>
        _addresses.TryGetValue(address, out registration!) || _scenes.TryGetValue(address, out registration!);

    /// <summary>The scene an address names.</summary>
    internal bool TryGetScene(string address, out AssetRegistration registration) =>
        _scenes.TryGetValue(address, out registration!);

    internal void Add(AssetRegistration registration)
    {
        string address = registration.Address;
        var slot = registration.Kind == AssetKind.Scene ? _scenes : _addresses;
        if (slot.ContainsKey(address))
            throw new ArgumentException($"the asset address \"{address}\" is already registered", nameof(registration));
        if (_labels.ContainsKey(address))
            throw new ArgumentException($"\"{address}\" is already a label and cannot also be an address", nameof(registration));
        foreach (string label in registration.Labels)
        {
            if (IsAddress(label) || label == address)
                throw new ArgumentException($"\"{label}\" is an address and cannot also be a label", nameof(registration));
        }
        bool known = IsAddress(address);
        slot.Add(address, registration);
        if (!known)
            _addressOrder.Add(address);
        foreach (string label in registration.Labels.Distinct(StringComparer.Ordinal))
            AddLabel(label).Add(address);
    }

    internal List<string> AddLabel(string label)
    {
        if (IsAddress(label))
            throw new ArgumentException($"\"{label}\" is an address and cannot also be a label", nameof(label));
        if (!_labels.TryGetValue(label, out var addresses))
        {
            _labels.Add(label, addresses = []);
            _labelOrder.Add(label);
        }
        return addresses;
    }

    private AssetRegistration Registration(string address) =>
        TryGet(address, out var registration) ? registration : throw new KeyNotFoundException($"no asset address \"{address}\" is registered");
}
