namespace Orvane.Engine.Assets;

/// <summary>
/// The keys an <see cref="AssetRegistry"/> knows: addresses, each of one kind, and labels that name several addresses.
/// A key is an address or a label, never both; keys are compared exactly (ordinal).
/// </summary>
public sealed class AssetCatalogue
{
    private readonly Dictionary<string, AssetRegistration> _addresses = new(StringComparer.Ordinal);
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
    public bool IsAddress(string key) => _addresses.ContainsKey(key);

    /// <summary>True when the key is a known label.</summary>
    public bool IsLabel(string key) => _labels.ContainsKey(key);

    /// <summary>What an address resolves to; an unknown address throws.</summary>
    public AssetKind KindOf(string address) => Registration(address).Kind;

    /// <summary>The labels of an address; an unknown address throws.</summary>
    public IReadOnlyList<string> LabelsOf(string address) => Registration(address).Labels;

    /// <summary>The addresses a label names, in the order they were registered; an unknown label throws.</summary>
    public IReadOnlyList<string> AddressesOf(string label) =>
        _labels.TryGetValue(label, out var addresses) ? addresses : throw new KeyNotFoundException($"no asset label \"{label}\" is registered");

    internal bool TryGet(string address, out AssetRegistration registration) =>
        _addresses.TryGetValue(address, out registration!);

    internal void Add(AssetRegistration registration)
    {
        string address = registration.Address;
        if (_addresses.ContainsKey(address))
            throw new ArgumentException($"the asset address \"{address}\" is already registered", nameof(registration));
        if (_labels.ContainsKey(address))
            throw new ArgumentException($"\"{address}\" is already a label and cannot also be an address", nameof(registration));
        foreach (string label in registration.Labels)
        {
            if (_addresses.ContainsKey(label) || label == address)
                throw new ArgumentException($"\"{label}\" is an address and cannot also be a label", nameof(registration));
        }
        _addresses.Add(address, registration);
        _addressOrder.Add(address);
        foreach (string label in registration.Labels.Distinct(StringComparer.Ordinal))
            AddLabel(label).Add(address);
    }

    internal List<string> AddLabel(string label)
    {
        if (_addresses.ContainsKey(label))
            throw new ArgumentException($"\"{label}\" is an address and cannot also be a label", nameof(label));
        if (!_labels.TryGetValue(label, out var addresses))
        {
            _labels.Add(label, addresses = []);
            _labelOrder.Add(label);
        }
        return addresses;
    }

    private AssetRegistration Registration(string address) =>
        _addresses.TryGetValue(address, out var registration) ? registration : throw new KeyNotFoundException($"no asset address \"{address}\" is registered");
}
