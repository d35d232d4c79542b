using Orvane.Engine.Raylib;

namespace Orvane.Game.Tests.Desktop;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("font-locator-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // A configured font wins over fontconfig.
    [InlineData("configured.ttf", "found.ttf", "configured.ttf", false)]
    // A configured font that is missing, or not a font Raylib can load, falls back to fontconfig with a warning.
    [InlineData("missing.ttf", "found.otf", "found.otf", true)]
    [InlineData("configured.pcf.gz", "found.ttf", "found.ttf", true)]
    // fontconfig's answer is used only when it names a loadable file; otherwise the built-in font.
    [InlineData(null, "found.TTF", "found.TTF", false)]
    [InlineData(null, "found.pcf.gz", null, true)]
    [InlineData(null, "missing.ttf", null, true)]
    [InlineData(null, null, null, true)]
    public void Resolve_ConfiguredAndFontconfigFiles_PicksFirstLoadable(string? configured, string? fontconfig, string? expected, bool warns)
    {
        foreach (string name in new[] { "configured.ttf", "configured.pcf.gz", "found.ttf", "found.otf", "found.TTF", "found.pcf.gz" })
            File.WriteAllBytes(Path.Combine(_folder, name), [0]);
        var warnings = new StringWriter();

        string? resolved = FontLocator.Resolve(InFolder(configured), () => InFolder(fontconfig), warnings);

        Assert.Equal(InFolder(expected), resolved);
        Assert.Equal(warns, warnings.ToString().Length > 0);
    }

    private string? InFolder(string? name) => name is null ? null : Path.Combine(_folder, name);
}
