/*
 * Checks how a matrix string becomes five column queues of tile values. Each test gives Grid its
 * fillers, bonus, teasers and prizes, then calls GetMatrix with a string of nine fields parted by
 * bars, and reads the queues back row by row. Letters are bound to values in turn: bar letters to
 * prizes, the single letter to the bonus, and what is left to fillers or teasers. Malformed or
 * unsatisfiable strings must throw instead of yielding a board.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games.tiles;

// The column queues of the tile-matching board: board types, letter maps, dealing, and the builds that must fail.
public sealed class GridTests
{
    /// <summary>
    /// Fills four of the nine fields by position: board at index 0, single letter at 5,
    /// placeholders at 6 and bars at 8. Moving an argument here would silently test another field.
    /// </summary>
    private static string Matrix(string board, string single = "", string placeholders = "", string bars = "") =>
        string.Join('|', board, "", "", "", "", single, placeholders, "", bars);

    [Theory]
    [InlineData(2, 2, 3, true, false, "32_1_0")]
    [InlineData(0, 0, 0, false, false, "0_0_0")]
    [InlineData(1, 4, 4, false, true, "4_0_1")]
    [InlineData(2, 2, 2, true, true, "22_1_1")]
    [InlineData(3, 1, 3, true, false, "333_1_0")]
    [InlineData(4, 1, 3, true, false, "")]
    public void TheBoardType_FollowsTheBarsTheBonusAndTheTeasers(int bars, int lo, int hi, bool bonus, bool teasers, string expected) =>
        Assert.Equal(expected, GridMatrix.GetMatrixTypeString(bars, lo, hi, bonus, teasers));

    [Fact]
    public void ThePrizesTakeTheirBarLetters_TheBonusItsLetter_AndFillersTheRestInOrder()
    {
        // Bars are matched by amount: A3 finds the prize worth 3, coins, and B2 finds gems. X is
        // the bonus, so C, D and E take steps, shields and stars in order. The dictionary stays in
        // a local because the build removes each prize it uses, checked at the end.
        var prizes = new Dictionary<string, int> { ["coins"] = 3, ["gems"] = 2 };
        var grid = new Grid(["steps", "shields", "stars"], "bonus", null, prizes);

        var columns = grid.GetMatrix(Matrix("AACDEBBDECDECXDEACDBECDAE", "X", "", "A3:B2"));

        Assert.Equal(["coins", "coins", "steps", "shields", "stars"], Row(columns, 0));
        Assert.Equal(["shields", "stars", "steps", "bonus", "shields"], Row(columns, 2));
        Assert.Equal("gems", Row(columns, 1)[0]);
        Assert.Empty(prizes);
    }

    /// <summary>
    /// With 26 letters, five full rows use 25 and the last one is dropped, so the columns still
    /// hold 5 each.
    /// </summary>
    [Theory]
    [InlineData(25, 5)]
    [InlineData(10, 2)]
    [InlineData(26, 5)]
    public void Dealing_FillsFiveColumnsRowByRow_ALoneLastLetterIsLeftOut(int letters, int perColumn)
    {
        var grid = new Grid(["a"], null, null, []);

        var columns = grid.GetMatrix(Matrix(new string('A', letters)));

        Assert.Equal([0, 1, 2, 3, 4], columns.Keys);
        Assert.All(columns.Values, queue => Assert.Equal(perColumn, queue.Count));
    }

    [Fact]
    public void Teasers_AreDrawnPerTileForLettersLeftOver_AndThePlaceholderIsKeptForThem()
    {
        // The board has 10 A and 15 N. A goes to coins and N is reserved, so the filler gets no
        // tile. Seeing both teasers shows a draw per tile, not one per letter; the seed keeps that
        // repeatable.
        var grid = new Grid(["filler"], null, ["t1", "t2"], new Dictionary<string, int> { ["coins"] = 3 }, new Random(4));

        var columns = grid.GetMatrix(Matrix("AANNNAANNNAANNNAANNNAANNN", "", "N", "A3"));
        var teased = columns.Values.SelectMany(queue => queue).Where(value => value != "coins").ToList();

        Assert.Equal(15, teased.Count);
        Assert.All(teased, value => Assert.Contains(value, new[] { "t1", "t2" }));
        Assert.Equal(2, teased.Distinct().Count());
    }

    [Fact]
    public async Task AnEmptyMatrixString_TakesOneOfTheShippedBoardsOfItsType()
    {
        await GridMatrix.LoadConfigurations();
        // Three coins, two gems, a bonus and no teasers make the type 32_1_0, the key looked up in
        // MatrixData below.
        var grid = new Grid(["steps", "shields", "stars"], "bonus", null, new Dictionary<string, int> { ["coins"] = 3, ["gems"] = 2 });

        var columns = grid.GetMatrix("");

        Assert.All(columns.Values, queue => Assert.Equal(5, queue.Count));
        Assert.Contains("bonus", columns.Values.SelectMany(queue => queue));
        Assert.Contains("32_1_0", GridMatrix.MatrixData!.Keys);
    }

    /// <summary>
    /// Grids come as factories, so each case builds a fresh one inside the recorded call. In the
    /// last case A takes the one filler and B is left with nothing.
    /// </summary>
    public static TheoryData<string, Func<Grid>, string> Failures => new()
    {
        { "fewer than nine fields", () => new Grid(["a"], null, null, []), "ABCDE|||" },
        { "the single-match letter among the bars", () => new Grid(["a"], "bonus", null, new() { ["coins"] = 3 }), Matrix("AAAAA", "A", "", "A3") },
        { "a bar value no prize carries", () => new Grid(["a"], null, null, new() { ["coins"] = 3 }), Matrix("AAAAA", "", "", "A2") },
        { "no remaining letter is a placeholder", () => new Grid(["a"], null, ["t"], new()), Matrix("AAAAA", "", "N", "") },
        { "a letter left unassigned without teasers", () => new Grid(["a"], null, null, new()), Matrix("ABABA") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void TheListedFaults_FailTheBuild(string fault, Func<Grid> make, string matrix)
    {
        var failure = Record.Exception(() => make().GetMatrix(matrix));

        // A null failure matches neither type, so a build that succeeds fails here too.
        Assert.True(failure is InvalidOperationException or FormatException, $"{fault}: {failure}");
    }

    /// <summary>
    /// Reads without dequeuing, left to right in the dictionary's order, which the dealing test
    /// pins as keys 0 to 4.
    /// </summary>
    private static string[] Row(Dictionary<int, Queue<string>> columns, int row) => columns.Values.Select(queue => queue.ElementAt(row)).ToArray();
}
