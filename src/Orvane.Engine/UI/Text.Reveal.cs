namespace Orvane.Engine.UI;

public sealed partial class Text
{
    /// <summary>No limit on the characters shown.</summary>
    public const int AllCharacters = -1;

    /// <summary>How many laid-out characters are drawn, from the start; <see cref="AllCharacters"/> draws them all.</summary>
    public int MaxVisibleCharacters { get; set; } = AllCharacters;

    /// <summary>The number of characters of the laid-out lines.</summary>
    public int CharacterCount
    {
        get
        {
            int count = 0;
            foreach (string line in Lines)
                count += line.Length;
            return count;
        }
    }

    /// <summary>Line <paramref name="index"/> cut to what the visible-character limit leaves of it.</summary>
    private string VisiblePart(IReadOnlyList<string> lines, int index)
    {
        if (MaxVisibleCharacters < 0)
            return lines[index];
        int before = 0;
        for (int i = 0; i < index; i++)
            before += lines[i].Length;
        int left = MaxVisibleCharacters - before;
        return left <= 0 ? "" : left >= lines[index].Length ? lines[index] : lines[index][..left];
    }
}
