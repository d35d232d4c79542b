using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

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

    [Theory]
    // The tool answers and quits: its output, trimmed.
    [InlineData("printf ' /fonts/a.ttf\n'", "/fonts/a.ttf")]
    // A tool that fails, or answers nothing, gives no file.
    [InlineData("printf /fonts/a.ttf; exit 1", null)]
    [InlineData("true", null)]
    // A tool that floods its error stream still gets its answer read.
    [InlineData("head -c 300000 /dev/zero >&2; printf /fonts/a.ttf", "/fonts/a.ttf")]
    // A tool that answers but then hangs is given up on at the time-out, not waited for.
    [InlineData("printf /fonts/a.ttf; exec sleep 20", null)]
    public void RunForOutput_ToolBehaviour_AnswerOrNull(string script, string? expected)
    {
        string? output = FontLocator.RunForOutput("sh", ["-c", script], TimeSpan.FromSeconds(2));

        Assert.Equal(expected, output);
    }

    private string? InFolder(string? name) => name is null ? null : Path.Combine(_folder, name);
}
