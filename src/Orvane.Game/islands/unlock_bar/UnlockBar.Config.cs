using System.Text.Json;

namespace Orvane.Pellion;

public sealed partial class UnlockBar
{
    private const string ImageAddressKey = "image_address";

    /// <summary>What a step opens; the name is also the id of its reached-unlock popup.</summary>
    public enum UnlockId
    {
        Bet = 0,
        Gae = 1,
        Pinata = 2,
        Albums = 3,
        Tournament = 4,
        Character = 5,
        Booster = 6,
        Zidev = 7,
        Flip = 8,
        Prize = 9,
    }

    /// <summary>The title-data "unlock_config".</summary>
    public sealed record UnlockConfig
    {
        public bool unlockBarIsActive { get; init; }

        public List<Unlock>? unlocks { get; init; }
    }

    /// <summary>One configured step.</summary>
    public sealed record Unlock
    {
        /// <summary>The step with no configuration behind it: level 0, <see cref="UnlockId.Bet"/>, nothing else.</summary>
        public static readonly Unlock Empty = new();

        public int level { get; init; }

        public UnlockId unlockId { get; init; }

        public string? popupText { get; init; }

        public string? popupTextEventNotRunning { get; init; }

        public string? scrollPopupFeatureText { get; init; }

        public string? characterId { get; init; }

        public string? prizeBundleId { get; init; }

        public string? backupPrizeBundleId { get; init; }

        public List<Dictionary<string, object?>>? images { get; init; }

        /// <summary>The pictures as the dynamic image holders read them: texts as plain strings.</summary>
        public List<IReadOnlyDictionary<string, object?>> GetDynamicImages() =>
            [.. (images ?? []).Select(image => (IReadOnlyDictionary<string, object?>)image.ToDictionary(pair => pair.Key, pair => Plain(pair.Value)))];

        /// <summary>The addresses of the pictures that name one.</summary>
        public IEnumerable<string> ImageAddresses() =>
            GetDynamicImages().Select(image => image.GetValueOrDefault(ImageAddressKey) as string).OfType<string>().Where(address => address.Length > 0);

        private static object? Plain(object? value) =>
            value is JsonElement { ValueKind: JsonValueKind.String } text ? text.GetString() : value;
    }
}
