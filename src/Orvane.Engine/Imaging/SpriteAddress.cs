using System.Text;

namespace Orvane.Engine.Imaging;

/// <summary>What an asset address says about its picture: its kind, a number, a label and a stable hash.</summary>
internal sealed class SpriteAddress
{
    private const uint FnvOffset = 2166136261u;
    private const uint FnvPrime = 16777619u;
    private const uint MixFirst = 0x85EBCA6Bu;
    private const uint MixSecond = 0xC2B2AE35u;
    private const int MixShiftWide = 16, MixShiftNarrow = 13;
    private const int MaxLabelLength = 8;
    private const int InitialsLength = 2;
    private const int MinPluralLength = 4;

    private static readonly Dictionary<string, SpriteKind> Keywords = new(StringComparer.Ordinal)
    {
        ["coin"] = SpriteKind.Coin,
        ["step"] = SpriteKind.Steps,
        ["gem"] = SpriteKind.Gem,
        ["diamond"] = SpriteKind.Gem,
        ["jewel"] = SpriteKind.Gem,
        ["star"] = SpriteKind.Star,
        ["shield"] = SpriteKind.Shield,
        ["card"] = SpriteKind.Card,
        ["avatar"] = SpriteKind.Avatar,
        ["profile"] = SpriteKind.Avatar,
        ["button"] = SpriteKind.Button,
        ["btn"] = SpriteKind.Button,
        ["bg"] = SpriteKind.Panel,
        ["background"] = SpriteKind.Panel,
        ["panel"] = SpriteKind.Panel,
        ["popup"] = SpriteKind.Panel,
        ["frame"] = SpriteKind.Panel,
        ["window"] = SpriteKind.Panel,
    };

    // Words that say how an asset is used rather than what it shows.
    private static readonly HashSet<string> Filler = new(StringComparer.Ordinal) { "icon", "ico", "img", "image", "sprite", "ui" };

    public SpriteAddress(string address)
    {
        Address = address;
        Hash = StableHash(address);
        var words = Split(address);
        Kind = words.Select(KindOf).FirstOrDefault(k => k != SpriteKind.Tile);
        Number = words.FirstOrDefault(w => char.IsAsciiDigit(w[0])) ?? string.Empty;
        var names = words.Where(w => char.IsAsciiLetter(w[0]) && !Filler.Contains(w) && KindOf(w) == SpriteKind.Tile).ToList();
        Label = names.Count == 0 ? string.Empty : Truncate(names[0].ToUpperInvariant(), MaxLabelLength);
        Initials = MakeInitials(names.Count > 0 ? names : words);
    }

    public string Address { get; }

    /// <summary>A hash of the address that is the same in every process, unlike string hash codes.</summary>
    public uint Hash { get; }

    public SpriteKind Kind { get; }

    /// <summary>The first run of digits in the address, or empty.</summary>
    public string Number { get; }

    /// <summary>The first word that is neither a keyword nor filler, upper case and short; or empty.</summary>
    public string Label { get; }

    /// <summary>One or two letters that stand for the address.</summary>
    public string Initials { get; }

    /// <summary>FNV-1a over the UTF-8 bytes, then a final mix so that "avatar_3" and "avatar_7" land far apart.</summary>
    public static uint StableHash(string text)
    {
        uint hash = FnvOffset;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
            hash = (hash ^ b) * FnvPrime;
        hash ^= hash >> MixShiftWide;
        hash *= MixFirst;
        hash ^= hash >> MixShiftNarrow;
        hash *= MixSecond;
        return hash ^ (hash >> MixShiftWide);
    }

    // Lower-case words and digit runs; breaks at punctuation, at letter/digit changes and before capitals in camelCase.
    private static List<string> Split(string address)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        char previous = '\0';
        foreach (char c in address)
        {
            bool alnum = char.IsAsciiLetterOrDigit(c);
            bool boundary = !alnum
                || (current.Length > 0 && char.IsAsciiDigit(c) != char.IsAsciiDigit(previous))
                || (char.IsAsciiLetterUpper(c) && char.IsAsciiLetterLower(previous));
            if (boundary && current.Length > 0)
            {
                words.Add(current.ToString());
                current.Clear();
            }
            if (alnum)
                current.Append(char.ToLowerInvariant(c));
            previous = c;
        }
        if (current.Length > 0)
            words.Add(current.ToString());
        return words;
    }

    private static SpriteKind KindOf(string word)
    {
        if (Keywords.TryGetValue(word, out SpriteKind kind))
            return kind;
        bool plural = word.Length >= MinPluralLength && word[^1] == 's';
        return plural && Keywords.TryGetValue(word[..^1], out kind) ? kind : SpriteKind.Tile;
    }

    private static string MakeInitials(List<string> words)
    {
        if (words.Count == 0)
            return "?";
        if (words.Count == 1)
            return Truncate(words[0].ToUpperInvariant(), InitialsLength);
        return string.Concat(words.Take(InitialsLength).Select(w => char.ToUpperInvariant(w[0])));
    }

    private static string Truncate(string text, int length) => text.Length <= length ? text : text[..length];
}
