/*
 * Supplies encoded pictures together with an independent answer for what they contain. A test
 * takes a name from Names, decodes what Bytes returns and compares each pixel with Expected.
 * Expected never looks at the file: it recomputes the source picture from the coordinates and then
 * reduces it to what the storage named by the key can hold. The key is therefore the link between
 * the two halves, and a new entry must follow the naming that Expected parses.
 */
namespace Orvane.Engine.Tests.Imaging;

/// <summary>
/// Small PNGs (13x11) of one source picture in every supported storage, made outside this code base
/// (libpng through PIL and ImageMagick, plus a hand-built encoder that cycles all five filters, checked against PIL),
/// and the pixels each must decode to.
/// </summary>
internal static class PngFixtures
{
    /// <summary>
    /// Thirteen is not a multiple of 8, so rows with less than a byte per pixel end in a partly
    /// used byte: 13 bits take 2 bytes, 26 bits take 4 and 52 bits take 7. A decoder that runs rows
    /// together without padding gets the second row wrong.
    /// </summary>
    public const int Width = 13;
    /// <summary>
    /// Eleven rows are enough for an encoder that changes filter from row to row to use all five
    /// twice.
    /// </summary>
    public const int Height = 11;

    /// <summary>
    /// Number of leading palette entries that carry their own alpha in the transparent palette
    /// picture. PNG lets the alpha table be shorter than the palette, and entries past its end are
    /// opaque.
    /// </summary>
    private const int PaletteAlphaEntries = 32;

    /// <summary>
    /// Each key is wrapped in its own argument array, the form xUnit expects from member data, so a
    /// new entry in Files becomes a test case without further changes.
    /// </summary>
    public static IEnumerable<object[]> Names => Files.Keys.Select(k => new object[] { k });

    /// <summary>
    /// Decodes the text anew on each call, so a caller may change the array it gets. An unknown
    /// name throws KeyNotFoundException.
    /// </summary>
    public static byte[] Bytes(string name) => Convert.FromBase64String(Files[name]);

    /// <summary>The RGBA a fixture must decode to at a pixel; 16-bit files hold each 8-bit value times 257.</summary>
    public static Color Expected(string name, int x, int y)
    {
        // The casts keep the low 8 bits, and the picture relies on that wrap: at (12, 10) red is
        // 270, stored as 14, and green is 518, stored as 6. Blue and alpha stay in range, since x
        // ^ y is at most 15, giving 255, and alpha falls no lower than 255 - 108 - 50 = 97.
        // Changing a formula would make it disagree with the stored files.
        byte r = (byte)(x * 20 + y * 3), g = (byte)(y * 23 + x * x * 2), b = (byte)((x ^ y) * 17), a = (byte)(255 - x * 9 - y * 5);
        // Wraps as well: (12, 10) gives 204 + 90 = 294, stored as 38.
        byte grey = (byte)(x * 17 + y * 9);
        // The prefix tests run from the longer to the shorter, because "rgba8" also starts with
        // "rgb" and "greyalpha8" with "grey"; in another order alpha would be lost. Suffixes for
        // interlacing or filters are not examined, since they change how the bytes are arranged
        // and not the picture.
        if (name.StartsWith("rgba"))
            return new Color(r, g, b, a);
        // An RGB file has no alpha channel but can name one colour as transparent, here black.
        // Only pixel (0, 0) has it: blue is 0 just where x equals y, and there red is 23 * x,
        // which is a multiple of 256 only at 0. This exact name must be tested before the general
        // "rgb" prefix.
        if (name == "rgb8_trns")
            return new Color(r, g, b, (r, g, b) == (0, 0, 0) ? (byte)0 : (byte)255);
        if (name.StartsWith("rgb"))
            return new Color(r, g, b);
        if (name.StartsWith("greyalpha"))
            return new Color(grey, grey, grey, a);
        // The transparent grey level is 17, which occurs only at (1, 0). A decoder that ignores
        // the transparency entry would therefore fail at a single pixel.
        if (name == "grey8_trns")
            return new Color(grey, grey, grey, grey == 17 ? (byte)0 : (byte)255);
        if (name.StartsWith("grey"))
        {
            // Reads the digits after "grey" and stops at the first other character, so "grey16"
            // gives 16 and "grey1_interlaced" gives 1.
            int depth = int.Parse(new string(name.Skip(4).TakeWhile(char.IsAsciiDigit).ToArray()));
            // At 8 bits nothing is lost. At 16 bits the stored value is v * 257, whose high byte
            // is v, so the same grey comes back.
            if (depth >= 8)
                return new Color(grey, grey, grey);
            // The highest level the depth can store: 1, 3 or 15 for 1, 2 or 4 bits.
            int max = (1 << depth) - 1;
            // Keeps the top bits, as the file does, then spreads the levels over 0 to 255 so that
            // the highest becomes full white. Pixel (6, 0) has grey 102: at 1 bit it is level 0,
            // giving 0; at 2 bits level 1, giving 85; at 4 bits level 6, giving 102.
            byte level = (byte)((grey >> (8 - depth)) * 255 / max);
            return new Color(level, level, level);
        }

        // Names that get this far start with "palette", seven letters, so the character at index 7
        // is the depth digit. A name of another form would be misread here instead of rejected.
        int paletteDepth = name[7] - '0';
        // The smaller depths fill their palette with 2, 4 or 16 entries, while the 8-bit one has
        // 64 and not 256.
        int entries = paletteDepth == 8 ? 64 : 1 << paletteDepth;
        // Entries repeat along diagonals, moving three on with each row. The sum reaches at most
        // 12 + 30 = 42, so the 64-entry palette never wraps and its last entries go unused, while
        // the smaller palettes wrap many times.
        int index = (x + y * 3) % entries;
        // Alpha wraps at 256 like the colours: entry 8 gives 232, entry 9 gives 261, stored as 5.
        // Entries 32 to 42 also occur in the picture, so it exercises both the stored alphas and
        // the opaque default.
        byte alpha = name.EndsWith("trns") && index < PaletteAlphaEntries ? (byte)(index * 29) : (byte)255;
        // Entry 3, for example, is (111, 17, 159): its green is 273, stored as 17.
        return new Color((byte)(index * 37), (byte)(index * 91), (byte)(index * 53), alpha);
    }

    /// <summary>
    /// The files as base64 text, keyed by colour type, bits per sample and an optional suffix.
    /// Expected reads the type, the depth and the "trns" ending out of the key, so renaming a key
    /// can change the pixels demanded of its file.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new()
    {
        ["grey1"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAQAAAACMyTrMAAAAI0lEQVR4nAXBsREAEAAAsfhTKO0/nRGUSgmvIUo05bXktuV8NLID" +
            "9LXvwfIAAAAASUVORK5CYII=",
        ["grey16"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAAAAADRSYT+AAAABGdBTUEAALGPC/xhBQAAAAJiS0dE//8UqzHNAAAAFElEQVQY02Nk" +
            "YBDEAZg4cYIRKAUAon4K0lG5gHsAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6MDDZ709aAAAAJXRF" +
            "WHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI2VDA4OjI1OjIyKzAwOjAwqLL35gAAAABJRU5ErkJggg==",
        ["grey1_interlaced"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAQAAAAH7zgpaAAAAN0lEQVR42mNwYHRgcmBOYDFgUGBMYGJg5mPhY7Bg5GESALIUgKwK" +
            "JsYfzMzVLCwMDPwfGOUPAgCCqAaiLmG6zAAAAABJRU5ErkJggg==",
        ["grey2"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAgAAAADLaUAcAAAAPElEQVR42mNgCF11gJEhLFSUiZGBgYGZUV+Xk4UFyGJgzdp/gFE0" +
            "NNSRicHBgYHZW1ujiYURpCZs/QcGAPW6CYQmUDh2AAAAAElFTkSuQmCC",
        ["grey4"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALBAAAAABEKbW8AAAAVElEQVR42mNgVHZN71x9gJFRSUnZSEmESVBQUICBgYGZU1BISUpK" +
            "iAXCFWBQdquYtefeB0YTJSAwFmRiBCoUBKrTBlJKXDNYIFwGhrCKWWffMyoAAGiiDrc1p6GDAAAAAElFTkSuQmCC",
        ["grey8"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAAAAACB2Vi9AAAAEklEQVR4nGNkEEQCTJzIYGB5ALvxBXQj4/vSAAAAAElFTkSuQmCC",
        ["grey8_trns"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAAAAACB2Vi9AAAAAnRSTlMAERwj7coAAAASSURBVHicY2QQRAJMnMhgYHkAu/EFdCPj" +
            "+9IAAAAASUVORK5CYII=",
        ["greyalpha16"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAQAAABeKxOpAAAABGdBTUEAALGPC/xhBQAAAAJiS0dE//8UqzHNAAAAH0lEQVQoz2Nk" +
            "YPj/X1Dw+3dSMBMn5+/fpOJRTcNYEwCaOyLz2GIdkwAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNlQwODoyNToyMiswMDow" +
            "MNnvT1oAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6MDCosvfmAAAAAElFTkSuQmCC",
        ["greyalpha8"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAQAAAAOu8/qAAAAFklEQVR4nGNk+C/4HTtk4vyNC45AKQA+A5F9HlAs3wAAAABJRU5E" +
            "rkJggg==",
        ["palette1"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAQMAAACefJUiAAAABlBMVEUAAAAlWzWUHX14AAAAEUlEQVR4nGMIDWBYtYIBNwkArPEK" +
            "eeVhYlEAAAAASUVORK5CYII=",
        ["palette2"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAgMAAADZ3O/yAAAADFBMVEUAAAAlWzVKtmpvEZ8apXceAAAAIElEQVR4nGOQlpZmYDh2" +
            "7NgBho0bNzYw5OTkODAQFgMAH48U62PMRe8AAAAASUVORK5CYII=",
        ["palette2_interlaced"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALAgMAAAGu299kAAAADFBMVEUAAAAlWzVKtmpvEZ8apXceAAAASklEQVR42mNgYGRgYmBm" +
            "YGFgWMG4AsjqcAEyGTo6GMt/MqUlMHOeZUn7zFBewHj3M9OxY8cOMHNevryKJYqB4RdDTk6OA+MxIAsAIXYUdc66Zx8AAAAASUVO" +
            "RK5CYII=",
        ["palette4"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALBAMAAABWnBpSAAAAMFBMVEUAAAAlWzVKtmpvEZ+UbNS5xwneIj4DfXMo2KhNM91yjhKX" +
            "6Ue8RHzhn7EG+uYrVRvDB49hAAAASUlEQVR4nGNgVHZN71x9gMEkrGLWnnsfGICcs+8ZFRhAHCGTAAYgB6iigQHIAarYwABWfvYB" +
            "A0S5AANYubIDA1h5WAEDWHnnAgCNPiX7f02L/AAAAABJRU5ErkJggg==",
        ["palette8_trns"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAMAAACTbPdTAAAAwFBMVEUAAAAlWzVKtmpvEZ+UbNS5xwneIj4DfXMo2KhNM91yjhKX" +
            "6Ue8RHzhn7EG+uYrVRtQsFB1C4WaZrq/we/kHCQJd1ku0o5TLcN4iPid4y3CPmLnmZcM9MwxTwFWqjZ7BWugYKDFu9XqFgoPcT80" +
            "zHRZJ6l+gt6j3RPIOEjtk30S7rI3SedcpByB/1GmWobLtbvwEPAVayU6xlpfIY+EfMSp1/nOMi7zjWMY6Jg9Q81ingKH+TesVGzR" +
            "r6H2CtYbZQsom9zAAAAAIHRSTlMAHTpXdJGuy+gFIj9ceZaz0O0KJ0Rhfpu41fIPLElmgyKid1AAAABISURBVHicRcZHAkMAAEXB" +
            "J4gavUYXJdz/gJZ/VgPGy7Tst+N6fhCifqIYNUkz1LwoUau6QW2/HWo/jKjTvKCuvw11P07U/3U/lYkLvFMfUssAAAAASUVORK5C" +
            "YII=",
        ["rgb16"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAIAAAB7QEx1AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAA" +
            "dTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAAwUlEQVQoz82SMQrDMBAEZW1QocKwYpHAhYsrXLjwP/04v0Vf" +
            "SCGCnYSEhISQ5hALtwxz6pxzzjnJe1IKgZRiJKW+J6WUSClnUhoGUhpHUjIjpWkipXkmpWUhPVAKCZRS6+fv0yXy3gwIYduAGEmg" +
            "70kgJTMg523bl9s0A0q5zg91tQIhkECMte51tQI5P6Ob54d0ra7RrSuQErnX3dMdk3X9F3dmX3I3jm/QHd21ut3dMLTlrru1dpm/" +
            "dtcu+Oq/OwPfr3LeD7AoXAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNlQwODoyNToyMiswMDowMNnvT1oAAAAldEVYdGRh" +
            "dGU6bW9kaWZ5ADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6MDCosvfmAAAAAElFTkSuQmCC",
        ["rgb16_interlaced"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAIAAAEMR3zjAAACt0lEQVR42nWSPUjrUBzF01ZDK0kxejW1SlqvoqmWKEaoiNKAQXQQ" +
            "89A6SEEHvcXFxcFKHTpmkQ6C0i5a6mIGFxE/WhQ3PwIOnRs3v4ZW0d3n/4kP3vD+w+Hk3HtuflwuRf2Z3d1kUtdtHs/Jia7DRzxu" +
            "1zS/X1VfX/1+03QoytWVYUS/Jh6vYphoVFVhvVDQtPl509S03d1CgRJFpxPjeHxsjJCrK2jY+vsXFgjRNEWBvcmkadq/66CmCdrf" +
            "76BpScK4u9vnq1TCYVkmZGpqcpLjYrGVFV1PJHZ2ZDmVKhYNo+qn7XRaFsN4PIUCw4gi+IEBw2CYsTHw0egXjiA8PBjG6Gi5rOvL" +
            "yzRdLm9tSZJpnp8TgvHDw8EBRbndNE2IDSG7neNEsbYWY1H0+0F7e0EVBVTTMLZ/U4Ja1v+8o75+dHRoiOd9PlXl+c7OTIbne3oo" +
            "iudDIUJ4/uJCVat+GrW10Ibf/XuSplkWFQyenaXT09M3N/n8+vrLS6m0t+f1fn6a5uwsx318GIYs2/r6np7yeQC3LAAnBMDBK8rM" +
            "DIBblt3h4HmO4/mmJoqCS5blcDgQwHhqKhSKRGKx8XFVTSTm5lZXU6m1NUJyue3tdPr4+PRU129v7+/z+ft7l8sw3t9DoVLJ4XQO" +
            "DnZ3s6zH43KxrNf7+MiyLS2ggjAxwbJ+P+QYQ9LeDtrRAbkoQt7VBUkwCCpJExN/L8Nur1Tor5Flmq6pAe92ZzI0XVcHvrERcq8X" +
            "vCDAfozBSxLkXV3fPpOhGhqy2dXVQCCXI2R4eH8/Evn16/BQVRcXLy9leW2tWMR4Y+P5meOyWYeDoo6OWls/P6+vR0bK5VJpaalU" +
            "envb3DTN6urLy3ze1tx8d5dOw/uoVBACOoSADiG3GzzQIQR0CAEdQoLQ1oYQ0CHU0QE50CEEpL8BPcQjl8GlnoQAAAAASUVORK5C" +
            "YII=",
        ["rgb8"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAIAAAAr0JA2AAAAiUlEQVR4nK2QMQrDMBAEbW1QoUIw4tCBCxcqUrjIP/04v0VfSOEY" +
            "YjAkhDTLFssw7DgMgwUsYgnLWMEqNmEz1rA7tmAPghx5/5g3OQpNcVNCGZWmusmRI2/yV993XRGlroxKVz3zlhMPJZRXFVR54+1l" +
            "/Ytf+8ZvvuZx8FBFE/LxkEP++39+/d8T5S85gaTYzv8AAAAASUVORK5CYII=",
        ["rgb8_trns"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAIAAAAr0JA2AAAABnRSTlMAAAAAAABupgeRAAAAiUlEQVR4nK2QMQrDMBAEbW1QoUIw" +
            "4tCBCxcqUrjIP/04v0VfSOEYYjAkhDTLFssw7DgMgwUsYgnLWMEqNmEz1rA7tmAPghx5/5g3OQpNcVNCGZWmusmRI2/yV993XRGl" +
            "roxKVz3zlhMPJZRXFVR54+1l/Ytf+8ZvvuZx8FBFE/LxkEP++39+/d8T5S85gaTYzv8AAAAASUVORK5CYII=",
        ["rgba16"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAYAAAD0ItsiAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAA" +
            "dTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAAwklEQVQ4y9WTsQrDIBiEjX9xcBAUUXBwcMjgkPf04fIsGR0c" +
            "0uGQNCGlJRBop4/zwMtxZmCMMcbW1VrOta7VWiFAKUGlQGNA58AQwBjBlMBxBHMGp0nrWjmR91q3RuT9soB36MdmcJ5Sa0RCzHNr" +
            "RFLiXCnQGPjOwd8u7ITv/Zm/C8IXCAEtJfQWBO3cd41y/tioB/VGpSAIegt61+h4Xkpr/7hRSjdvFOPlRseNetB+oxD6hcNwvs0r" +
            "f3Gj/qqu/UdP+iiK/7XJTbEAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6MDDZ709aAAAAJXRFWHRk" +
            "YXRlOm1vZGlmeQAyMDI2LTEyLTI2VDA4OjI1OjIyKzAwOjAwqLL35gAAAABJRU5ErkJggg==",
        ["rgba16_interlaced"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALEAYAAAGDJeu0AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAA" +
            "dTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0T///////8JWPfcAAAB4klEQVQ4y42QsWrrMBSGZSccQhHBMSY1HYzRYEQHEXAGjx40" +
            "dNQS6OChk5+hY8Zs3T1lzhNk8AN0yN5AhV+grjrVgi69wyEkDsml0+Hz8X8+/x4QQgghv7/r9XK5WmUZCcPtdrV6e9tus4yQl5eB" +
            "UnEs5fv766vnbTZJMsQ39vswJOT5eb93KC0KKT8+lIrjutZaqaen3U5rpdbrutba4Xw0YuzzU6k8l1JrpZZLKbV2Mdm2lBZFXeOU" +
            "sm17i90O53zetg6AEIx9f3M+GjWNMZyHYVkawznnyFmG/PCA/PhYlsYMjxcxSGkY1rUxlGKQ0izbbIyhFIP4SVeCZXkaLIr5/DSI" +
            "RicIXHcy6TrOPY8xYziPY5yzGc48x6kUY8a42K3rAIRoGpz/4+HxgedJ2XUAcVxV/RcPU8qzAF6M48sGpa4a+pfz3PePfNGAwdns" +
            "UgdnMLi9nUx+foLAdb++rA0CgDS1NghubpDHY2TfR55Oke/ukKMImTHkJEG+v0cWIk2tPfkyFAEANI21ACgCGI8XC2sBUAQwneIe" +
            "RQBRhHsUASQJ7oVAFmKxuCJK076oqvoi3B9FjJ2KsAEANgIQoqr+2AgPXW+E+0ODQ6OjiLE/NkI+b3Q4HEW+3/91543S1Np/qCHh" +
            "hWflL9gAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6MDDZ709aAAAAJXRFWHRkYXRlOm1vZGlmeQAy" +
            "MDI2LTEyLTI2VDA4OjI1OjIyKzAwOjAwqLL35gAAAABJRU5ErkJggg==",
        ["rgba8"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAYAAACksgdhAAAAnUlEQVR4nLWRsQqDUAxF1VscHIQrwYCDwxs6OPQ//Ti/5Y0Z7tAO" +
            "faVCiyC0Q0gCuRwOqauqulvDsJZhHcN6hg0MGxk2MWxmWGLYlWELw26MBk7Bs870C5xCk4R2EzoKPYUhCeNWDil4Evy9l1AWWgpd" +
            "LqEsjF9IyweJhbQKA0toT3rNq/7olM46zYck7kjFaaLg9c7nWT908uM/PQBx0cWKG586bAAAAABJRU5ErkJggg==",
        ["rgba8_allfilters"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAYAAACksgdhAAABnElEQVR42o3QTyiDcRzH8d82PWk9Hj3PZvMnw2+1tMNz2HNw4Lik" +
            "pFx2cRHxhIPLYsJBtIyWy0JDkpJMISlpknCY7LmIKHZQWko2UebZDvOhTY4Ov17P9/B7fn3fhBCSNWr5j9pC+tIgSI+t1c67Lofr" +
            "cqhJPvd3eo5Xxnz7e6vBrUgktHb/Fl56rY4GNDoznzZqkykjI6WMeshBAZpgObRACm3QDkUppcWljM4s4Sg4ycy/Zkakg2xRUmWL" +
            "icry0OBU2RJoxlwGKzBXwirMNdDqVAt+bmopbkM9DjeV0QnQxOde+T70z/dUhhS7XXHrgDNWN+K5avbKF+0B/sS9Rg4mw9LO4jVd" +
            "336PLZ+WRGdv6rP+5+7ERDYQHNYI0/ID6iGEghCQgwI0wXJoiSEEtGG2Q1HJh8gv/E+5npZetogihIQQWNrgQggZITwI4UMIDUIs" +
            "IMQmQhyqfquSD4E/MFhWDzkoJHPL/32B/kos8ZDieAqfNSZ84bbP4G4/k9gYL82uzInR+VBTbOZIpt5LnzQa3yLu9C3fxzFyxxdX" +
            "BfGoVdkW/gAAAABJRU5ErkJggg==",
        ["rgba8_interlaced"] =
            "iVBORw0KGgoAAAANSUhEUgAAAA0AAAALCAYAAAHTtTf3AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAA" +
            "dTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAABZ0lEQVQoz22OsUoDQRCG7y5hCGGRGBY9LMIxRVhSLMJapEyx" +
            "RcprAimusLpnsLRMZ5/K2idIcQ9gkV7BY1/Ac7ZyB2y0uAuJYjXM/PPNN70oir4f7zfzKN1tXnbz6KGXZ/btefQ07ae7zWsa3b3G" +
            "orDveVbV+e2+zh+rOlYD/MgXts7vbZ2IwjaiqBpR2KZr9o0obpoYNH6qgSOVlqSUIzUvSS0dqXVJfVHYRgwcibQioRyJ+ROJpSNR" +
            "VKdh2YbFTRuuS4plch7UCEllSOoaSS2QVI6UgMYA2oW/tQ8aA4xsgGzbDTGAtofABchOiPwX0W0vxgE0nhI2wPXREfcuz79k4lmC" +
            "YTn0LM8My7FneWFYXnmWE8MSPcupYTnzLLXh9lriGcAxDD3D2Yph7BkuHMOVZ5isGNAzTB2D9gx6dQqZDtp2kOkgbCFtGGaeQW//" +
            "M+EfE7aGqesg/M9kjibtGSbj7r2DyfAP8FLw2q/NlfsAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjZUMDg6MjU6MjIrMDA6" +
            "MDDZ709aAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI2VDA4OjI1OjIyKzAwOjAwqLL35gAAAABJRU5ErkJggg==",
    };
}
