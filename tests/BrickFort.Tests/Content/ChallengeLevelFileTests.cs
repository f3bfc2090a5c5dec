/*
 * Feeds level text to ChallengeLevels.Parse and folders to ChallengeLevels.Load, then checks the
 * bricks read or the problem reported. Parse throws a LevelFileException for a broken text, while
 * Load carries on, leaves that level null and lists the fault in Problems. Most broken texts are
 * made from Good by replacing a piece of it, so its exact spelling and line order matter to those
 * tests.
 */
using BrickFort.Game.Combat;
using BrickFort.Game.Content;

namespace BrickFort.Tests.Content;

/// <summary>The level files: what a good one gives, and the name and fault of a broken or missing one.</summary>
public sealed class ChallengeLevelFileTests
{
    private const string Good = """
        {
          "about": "two rows and a boss",
          "tank": 3,
          "descent": 0.05,
          "dangerLine": 1000,
          "bricks": { "a": "square 2", "o": "circle 1.5", "B": "boss 40" },
          "layout": [
            "BB.....o",
            "BB......",
            "a......a"
          ]
        }
        """;

    [Fact]
    public void AGoodFileGivesItsTankDescentLineAndBricksCountedFromTheBottomRow()
    {
        var level = ChallengeLevels.Parse(7, "level07.json", Good);
        Assert.Equal(7, level.Number);
        Assert.Equal(3, level.Tank);
        Assert.Equal(0.05f, level.Descent);
        Assert.Equal(1000f, level.DangerLine);
        Assert.Equal(3, level.Rows);
        // The order is part of the check: bottom row first, left to right within a row. The four B
        // cells become one brick of size 2, placed at its lower left cell (column 0, row 1), and
        // the circle in the top text row gets row 2.
        Assert.Equal(
            new[]
            {
                new LevelBrick(BrickKinds.Square, 2f, 0, 0),
                new LevelBrick(BrickKinds.Square, 2f, 7, 0),
                new LevelBrick(BrickKinds.Boss, 40f, 0, 1, 2),
                new LevelBrick(BrickKinds.Circle, 1.5f, 7, 2),
            },
            level.Bricks);
        // a ball of the level-3 tank carries 5.25
        Assert.Equal(10.5f, level.Health(level.Bricks[0]), 3);
        // Health is the brick's hits times the attack of the level's own tank: 40 × 5.25 = 210.
        Assert.Equal(210f, level.Health(level.Bricks[2]), 3);
    }

    // what is changed in the good file → what the message says
    [Theory]
    [InlineData("\"tank\": 3,", "\"tank\": 3", "not valid JSON at line 4")]
    [InlineData("\"tank\": 3,", "\"tnak\": 3,", "unknown field \"tnak\"")]
    [InlineData("\"tank\": 3,", "", "\"tank\" is missing")]
    [InlineData("\"tank\": 3,", "\"tank\": 0,", "\"tank\" must be a whole number from 1 to 50, found 0")]
    [InlineData("\"tank\": 3,", "\"tank\": 2.5,", "\"tank\" must be a whole number from 1 to 50, found 2.5")]
    [InlineData("\"descent\": 0.05,", "\"descent\": 0,", "\"descent\" must be above 0 and at most 1.5, found 0")]
    [InlineData("\"descent\": 0.05,", "\"descent\": \"fast\",", "\"descent\" must be a number, found \"fast\"")]
    [InlineData("\"dangerLine\": 1000,", "\"dangerLine\": 400,", "\"dangerLine\" must be from 760 to 1080")]
    [InlineData("\"square 2\"", "\"squar 2\"", "brick \"a\" must be a kind and its hits")]
    [InlineData("\"square 2\"", "\"square 0\"", "brick \"a\" must take more than 0")]
    [InlineData("\"square 2\"", "\"square two\"", "brick \"a\" must take more than 0")]
    [InlineData("\"a\": \"square 2\"", "\".\": \"square 2\"", "brick letter \".\" must be one character")]
    [InlineData("\"a......a\"", "\"a.....a\"", "layout row 3 has 7 letters; every row has 8")]
    [InlineData("\"a......a\"", "\"a......x\"", "layout row 3, column 8: letter 'x' is not in \"bricks\"")]
    [InlineData("\"BB......\"", "\"B.......\"", "layout row 2, column 1: a boss 'B' fills a square of 2 by 2 cells")]
    [InlineData("\"layout\": [", "\"rows\": [", "unknown field \"rows\"")]
    public void ABrokenFileIsReportedWithItsNameAndWhatIsWrong(string part, string replacement, string message)
    {
        // Messages count differently from LevelBrick: layout rows from the top and columns from
        // the left, both starting at 1. The text row "a......a" is therefore row 3 in a message
        // but row 0 in a brick.
        var json = Good.Replace(part, replacement);
        var e = Assert.Throws<LevelFileException>(() => ChallengeLevels.Parse(4, "level04.json", json));
        Assert.Equal("level04.json", e.File);
        Assert.StartsWith("level04.json: ", e.Message);
        // Problem is the fault without the file name that Message puts in front. Only a part of it
        // is compared, so a case may leave out the end, as the one for "dangerLine" does.
        Assert.Contains(message, e.Problem);
    }

    [Theory]
    [InlineData("[]", "the file must hold one object")]
    [InlineData("", "not valid JSON")]
    public void AFileThatIsNoLevelAtAllIsReported(string json, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => ChallengeLevels.Parse(1, "level01.json", json));
        Assert.Contains(message, e.Problem);
    }

    [Fact]
    public void ALayoutWithoutBricksIsReported()
    {
        // Each row keeps its eight letters, so the width check passes and the missing bricks are
        // the only fault left.
        var json = Good.Replace("\"BB.....o\"", "\"........\"").Replace("\"BB......\"", "\"........\"").Replace("\"a......a\"", "\"........\"");
        var e = Assert.Throws<LevelFileException>(() => ChallengeLevels.Parse(1, "level01.json", json));
        Assert.Equal("the layout has no bricks", e.Problem);
    }

    [Fact]
    public void AFolderWithAMissingAndABrokenFileStillGivesEveryOtherLevel()
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-levels-");
        try
        {
            // Level 9 gets no file and level 21 an object that breaks off; the others all get the
            // same good text.
            for (int n = 1; n <= ChallengeLevels.LevelCount; n++)
                if (n != 9) File.WriteAllText(Path.Combine(dir.FullName, ChallengeLevels.FileName(n)), n == 21 ? "{ \"tank\": " : Good);
            var book = ChallengeLevels.Load(dir.FullName);

            // 50 levels less the two faulty ones. Both numbers are written out, so a change of
            // LevelCount has to be repeated here.
            Assert.Equal(48, Enumerable.Range(1, 50).Count(n => book.Level(n) != null));
            Assert.Null(book.Level(9));
            Assert.Null(book.Level(21));
            // Problems come in level order. The missing file is compared in full, the broken one
            // by name only, since its message also tells where parsing stopped.
            Assert.Equal(["level09.json: the file is missing", "level21.json"], book.Problems.Select(p => p.Number == 9 ? p.ToString() : p.File));
            Assert.StartsWith("not valid JSON", book.ProblemOf(21)!.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind in the temp directory.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheShippedLevelsAllReadAndEachLooksDifferentFromItsNeighbours()
    {
        var book = ChallengeLevels.Load(ChallengeLevels.DefaultFolder());
        // Must come before the comparison: a level with a problem is null, and Look would fail on
        // it without naming the file.
        Assert.Empty(book.Problems);
        // Reduces a level to the kind and cell of its bricks. Hits, tank and descent are left out,
        // so two neighbours that differ only in those count as alike and fail.
        static string Look(ChallengeLevel l) => string.Join(";", l.Bricks.Select(b => $"{b.Kind}@{b.Column},{b.Row}"));
        // Starts at 2 because level 1 has no predecessor. Only adjacent levels are compared;
        // levels 1 and 3 may look the same.
        for (int n = 2; n <= ChallengeLevels.LevelCount; n++)
            Assert.NotEqual(Look(book.Level(n - 1)!), Look(book.Level(n)!));
    }
}
