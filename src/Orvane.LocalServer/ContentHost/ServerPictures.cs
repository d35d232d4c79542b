/*
 * Turns the root object of a content file into the map of pictures, one member per picture, and
 * stops at the first bad one. Load checks a member's name, its shape and its glyph, then has
 * ParseColour and Side convert the rest. Faults are raised through the ContentFile with a dotted
 * key, such as door.width, so the message leads to the exact value.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.ContentHost;

/// <summary>The pictures the content host draws, by name: a colour and a glyph each.</summary>
public sealed class ServerPictures(IReadOnlyDictionary<string, PictureDescription> pictures)
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "pictures.json";

    /// <summary>
    /// One '#' and six hex digits.
    /// </summary>
    private const int HexColourLength = 7;

    /// <summary>Every picture by name.</summary>
    public IReadOnlyDictionary<string, PictureDescription> Pictures { get; } = pictures;

    internal static ServerPictures Load(ContentFile file)
    {
        var pictures = new Dictionary<string, PictureDescription>(StringComparer.Ordinal);
        // The empty second argument is the parent key: these members sit at the root, so their
        // keys have no prefix.
        foreach (var member in file.UniqueMembers(file.RootObject(), string.Empty))
        {
            string name = member.Name;
            if (!PictureNames.IsValid(name))
                throw file.Error(name, "a picture name may hold only letters, digits, '_' and '-'");
            if (member.Value.ValueKind != JsonValueKind.Object)
                throw file.Error(name, "must be an object with \"colour\" and \"glyph\"");
            string colour = file.RequireText(member.Value, "colour", name + ".colour");
            string glyph = file.RequireText(member.Value, "glyph", name + ".glyph");
            // Enum.TryParse also accepts numbers written as text, even ones that match no glyph,
            // so IsDefined is needed to refuse those.
            if (!Enum.TryParse<PictureGlyph>(glyph, ignoreCase: true, out var parsedGlyph) || !Enum.IsDefined(parsedGlyph))
                throw file.Error(name + ".glyph", $"must be one of {string.Join(", ", Enum.GetNames<PictureGlyph>())}");
            pictures[name] = new PictureDescription(ParseColour(file, name + ".colour", colour), parsedGlyph,
                Side(file, member.Value, "width", name), Side(file, member.Value, "height", name));
        }
        return new ServerPictures(pictures);
    }

    private static int Side(ContentFile file, JsonElement picture, string member, string name)
    {
        string key = name + "." + member;
        // An absent side falls back to the icon size, each side on its own, so a picture may give
        // a width and no height.
        if (file.Optional(picture, member, key, JsonValueKind.Number) is not { } value)
            return PictureDescription.IconSide;
        // TryGetInt32 fails on fractions and on numbers beyond 32 bits, so 1.5 and 0 end in the
        // same error.
        return value.TryGetInt32(out int side) && side is > 0 and <= PictureDescription.MaxSide
            ? side
            : throw file.Error(key, $"must be a whole number of pixels from 1 to {PictureDescription.MaxSide}");
    }

    private static uint ParseColour(ContentFile file, string key, string text)
    {
        // The length is tested first, which makes text[0] safe to read and rules out short forms
        // such as #FFF that would parse as hex. "#FF8000" gives 0xFF8000, red in the high byte of
        // the three and the top eight bits zero.
        if (text.Length != HexColourLength || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw file.Error(key, "must be a colour written #RRGGBB");
        return rgb;
    }
}
