using System.Globalization;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>
/// The pictures a start drew, kept beside the player's data: the next start draws them on the thread pool while the
/// window opens and the player signs in, so the game scene's first frames find them made instead of drawing some
/// eighty of them on the main thread. A missing or unreadable list only means nothing is drawn ahead.
/// </summary>
public static class StartPictures
{
    public const string FileName = "start-pictures.txt";

    /// <summary>More lines than a start draws are not read: the list is a hint, not a store.</summary>
    public const int MaxPictures = 2000;

    private const int Drawers = 3;

    /// <summary>Draws the kept list's pictures with a few pool threads; the task ends when they are made.</summary>
    public static Task DrawAhead(string folder, SpriteFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Task.Run(() =>
        {
            var pictures = Read(Path.Combine(folder, FileName));
            if (pictures.Count == 0)
                return Task.CompletedTask;
            var drawers = new Task[Math.Min(Drawers, pictures.Count)];
            for (int d = 0; d < drawers.Length; d++)
            {
                int first = d;
                drawers[d] = Task.Run(() =>
                {
                    for (int i = first; i < pictures.Count; i += drawers.Length)
                        factory.Get(pictures[i].Address, pictures[i].Width, pictures[i].Height);
                });
            }
            return Task.WhenAll(drawers);
        });
    }

    /// <summary>Keeps the factory's pictures so far as the next start's list, replacing the file whole.</summary>
    public static void Keep(string folder, SpriteFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        string path = Path.Combine(folder, FileName);
        var lines = factory.Made.Take(MaxPictures)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Width} {p.Height} {p.Address}"));
        string temp = path + ".tmp";
        File.WriteAllLines(temp, lines);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The list's pictures; lines that do not read as "WIDTH HEIGHT ADDRESS" within the factory's sizes are skipped.</summary>
    public static IReadOnlyList<(string Address, int Width, int Height)> Read(string path)
    {
        var pictures = new List<(string, int, int)>();
        IEnumerable<string> lines;
        try
        {
            if (!File.Exists(path))
                return pictures;
            lines = File.ReadLines(path);
            foreach (string line in lines)
            {
                if (pictures.Count == MaxPictures)
                    break;
                var parts = line.Split(' ', 3);
                if (parts.Length == 3 && parts[2].Length > 0
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
                    && width is > 0 and <= SpriteFactory.MaxSize && height is > 0 and <= SpriteFactory.MaxSize)
                    pictures.Add((parts[2], width, height));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A list that cannot be read is no list.
        }
        return pictures;
    }
}
