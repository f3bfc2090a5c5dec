using System.Globalization;
using System.Text.Json;
using BrickFort.Host.Storage;

namespace BrickFort.Game.Content;

/// <summary>One brick of a challenge level: its kind, how many balls of the level's tank it takes, and its cell.</summary>
/// <param name="Kind">"brickSquare", "brickCircle", "brickStar" or "brickBoss".</param>
/// <param name="Hits">Balls of the level's tank that break it; its health is this times one ball's attack.</param>
/// <param name="Column">Leftmost column it covers, 0 to 7.</param>
/// <param name="Row">Lowest row it covers, counted from the bottom row of the layout (0).</param>
/// <param name="Cells">Cells it covers on each side: 1, or 2 for a boss.</param>
public sealed record LevelBrick(string Kind, float Hits, int Column, int Row, int Cells = 1);

/// <summary>A challenge level as its file describes it.</summary>
/// <param name="Number">1 to 50.</param>
/// <param name="Tank">Level of the tank the player gets, 1 to 50.</param>
/// <param name="Descent">How far the field moves down every half second, in world units.</param>
/// <param name="DangerLine">Height of the danger line, in design pixels from the top of the screen.</param>
/// <param name="Rows">Rows of the layout.</param>
/// <param name="Bricks">Every brick, lowest row first.</param>
public sealed record ChallengeLevel(int Number, int Tank, float Descent, float DangerLine, int Rows, IReadOnlyList<LevelBrick> Bricks)
{
    /// <summary>The attack of one ball of the level's tank.</summary>
    public float BallAttack => TankStats.For(Tank).shootAtack;

    /// <summary>The health a brick starts with.</summary>
    public float Health(LevelBrick brick) => brick.Hits * BallAttack;

    /// <summary>The toughest brick's hits, to tint the others against.</summary>
    public float MaxHits => Bricks.Count == 0 ? 1f : Bricks.Max(b => b.Hits);
}

/// <summary>What is wrong with one level file.</summary>
public sealed record LevelProblem(int Number, string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}

/// <summary>A level file that cannot be used, with the file's name and what is wrong.</summary>
public sealed class LevelFileException(string file, string message) : Exception($"{file}: {message}")
{
    public string File { get; } = file;
    public string Problem { get; } = message;
}

/// <summary>The 50 levels as read from their folder: each level that could be read, and a problem for each that could not.</summary>
public sealed class LevelBook
{
    private readonly ChallengeLevel?[] levels;

    public LevelBook(ChallengeLevel?[] levels, IReadOnlyList<LevelProblem> problems, string folder, string? folderProblem = null)
    {
        this.levels = levels;
        Problems = problems;
        Folder = folder;
        FolderProblem = folderProblem;
    }

    /// <summary>What is wrong with the folder itself ("is a file, not a folder"), so no file in it could be read; null when it is a folder.</summary>
    public string? FolderProblem { get; }

    /// <summary>The folder the files were read from.</summary>
    public string Folder { get; }
    public int Count => levels.Length;
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>Level <paramref name="number"/> (1-based), or null when its file could not be read.</summary>
    public ChallengeLevel? Level(int number) => number >= 1 && number <= levels.Length ? levels[number - 1] : null;

    /// <summary>What is wrong with level <paramref name="number"/>'s file, or null when it was read.</summary>
    public LevelProblem? ProblemOf(int number) => Problems.FirstOrDefault(p => p.Number == number);
}

/// <summary>
/// Reads the challenge levels from "levelNN.json" files. A level file holds its tank, its descent, its danger line, a
/// legend of brick letters and the layout as rows of eight letters, top row first:
/// <code>
/// {
///   "tank": 3,
///   "descent": 0.05,
///   "dangerLine": 1000,
///   "bricks": { "a": "square 2", "s": "star 3", "o": "circle 4", "B": "boss 40" },
///   "layout": [
///     "BB..a..a",
///     "BB.o.o..",
///     "a.s..s.a"
///   ]
/// }
/// </code>
/// "." is an empty cell; a boss fills a square of two by two cells with its letter. The number after a kind is how
/// many balls of the level's tank break the brick. "about" may hold a note for designers.
/// </summary>
public static class ChallengeLevels
{
    public const int LevelCount = Counts.ChallengeLevels;
    public const int Columns = 8;
    public const string FolderName = "Levels";
    /// <summary>The setting that names another folder to read the levels from (a designer's working copy).</summary>
    public const string FolderSetting = "levels";

    // the danger line stays between the field's first rows and the tank
    public const float HighestDangerLine = 760f;
    public const float LowestDangerLine = 1080f;
    /// <summary>Faster than this the field crosses the screen in under two seconds.</summary>
    public const float MaxDescent = 1.5f;
    public const int MaxRows = 60;
    public const float MaxHits = 100000f;

    private static readonly Dictionary<string, string> kindWords = new(StringComparer.Ordinal)
    {
        ["square"] = Combat.BrickKinds.Square,
        ["circle"] = Combat.BrickKinds.Circle,
        ["star"] = Combat.BrickKinds.Star,
        ["boss"] = Combat.BrickKinds.Boss,
    };

    private static readonly HashSet<string> fields = new(StringComparer.Ordinal) { "about", "tank", "descent", "dangerLine", "bricks", "layout" };

    /// <summary>The file name of level <paramref name="number"/>: "level07.json".</summary>
    public static string FileName(int number) => "level" + number.ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>The folder shipped beside the game, or the one the "levels" setting names.</summary>
    public static string DefaultFolder(Engine? engine = null) =>
        FolderFor(engine != null && engine.Services.Settings.TryGetValue(FolderSetting, out var dir) ? dir : null);

    /// <summary>The folder a "levels" setting names, or the one shipped beside the game when it names none.</summary>
    public static string FolderFor(string? setting) =>
        string.IsNullOrWhiteSpace(setting) ? Path.Combine(AppContext.BaseDirectory, "Content", FolderName) : setting;

    /// <summary>Reads every level file of a folder; a file that is missing or broken gives a problem, never an exception.</summary>
    public static LevelBook Load(string folder, int count = LevelCount)
    {
        var levels = new ChallengeLevel?[count];
        var problems = new List<LevelProblem>();
        string? folderProblem = Directory.Exists(folder) ? null
            : SideFile.KindProblem(folder) ?? (File.Exists(folder) ? "is a file, not a folder" : "does not exist");
        for (int n = 1; n <= count; n++)
        {
            var name = FileName(n);
            if (folderProblem != null)
            {
                problems.Add(new LevelProblem(n, name, $"the level folder {folderProblem}"));
                continue;
            }
            try
            {
                levels[n - 1] = Parse(n, name, ReadFile(Path.Combine(folder, name), name));
            }
            catch (LevelFileException e)
            {
                problems.Add(new LevelProblem(n, e.File, e.Problem));
            }
        }
        return new LevelBook(levels, problems, folder, folderProblem);
    }

    /// <summary>The most a level file may hold: a layout of a few dozen rows and its bricks need a few KB.</summary>
    public const int MaxFileBytes = 64 << 10;

    private static string ReadFile(string path, string name)
    {
        var file = SideFile.Read(path, MaxFileBytes, "a level file");
        if (file.Missing) throw new LevelFileException(name, "the file is missing");
        if (file.Problem != null) throw new LevelFileException(name, "the file " + file.Problem);
        return file.Text!;
    }

    /// <summary>Reads one level from its text; throws <see cref="LevelFileException"/> naming the file and the fault.</summary>
    public static ChallengeLevel Parse(int number, string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, "the file must hold one object { ... }");
            foreach (var p in root.EnumerateObject())
                if (!fields.Contains(p.Name)) throw new LevelFileException(file, $"unknown field \"{p.Name}\" (the fields are {string.Join(", ", fields.Select(f => "\"" + f + "\""))})");
            if (root.TryGetProperty("about", out var about) && about.ValueKind != JsonValueKind.String)
                throw new LevelFileException(file, "\"about\" must be a text");

            int tank = WholeNumber(file, root, "tank", 1, Counts.TankLevels);
            float descent = Number(file, root, "descent");
            if (!(descent > 0f) || descent > MaxDescent) throw new LevelFileException(file, $"\"descent\" must be above 0 and at most {Show(MaxDescent)}, found {Show(descent)}");
            float danger = Number(file, root, "dangerLine");
            if (danger < HighestDangerLine || danger > LowestDangerLine)
                throw new LevelFileException(file, $"\"dangerLine\" must be from {Show(HighestDangerLine)} to {Show(LowestDangerLine)} (design pixels from the top), found {Show(danger)}");
            var legend = Legend(file, root);
            var (rows, bricks) = Layout(file, root, legend);
            return new ChallengeLevel(number, tank, descent, danger, rows, bricks);
        }
    }

    private static Dictionary<char, (string kind, float hits)> Legend(string file, JsonElement root)
    {
        if (!root.TryGetProperty("bricks", out var el)) throw new LevelFileException(file, "\"bricks\" is missing: it names the letters of the layout, as { \"a\": \"square 2\" }");
        if (el.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, "\"bricks\" must be an object of letters, as { \"a\": \"square 2\" }");
        var legend = new Dictionary<char, (string, float)>();
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name.Length != 1 || p.Name[0] == '.' || char.IsWhiteSpace(p.Name[0]))
                throw new LevelFileException(file, $"brick letter \"{p.Name}\" must be one character other than \".\" and space");
            var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !kindWords.TryGetValue(parts[0], out var kind))
                throw new LevelFileException(file, $"brick \"{p.Name}\" must be a kind and its hits, as \"square 2\" (kinds: square, circle, star, boss), found {p.Value.GetRawText()}");
            if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float hits) || !(hits > 0f) || hits > MaxHits)
                throw new LevelFileException(file, $"brick \"{p.Name}\" must take more than 0 and at most {Show(MaxHits)} hits, found \"{parts[1]}\"");
            legend[p.Name[0]] = (kind, hits);
        }
        return legend;
    }

    private static (int rows, List<LevelBrick> bricks) Layout(string file, JsonElement root, Dictionary<char, (string kind, float hits)> legend)
    {
        if (!root.TryGetProperty("layout", out var el) || el.ValueKind != JsonValueKind.Array)
            throw new LevelFileException(file, "\"layout\" is missing: it is a list of rows of eight letters, top row first");
        var lines = new List<string>();
        foreach (var row in el.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.String) throw new LevelFileException(file, $"layout row {lines.Count + 1} must be a text of {Columns} letters");
            lines.Add(row.GetString()!);
        }
        if (lines.Count == 0) throw new LevelFileException(file, "\"layout\" has no rows");
        if (lines.Count > MaxRows) throw new LevelFileException(file, $"\"layout\" has {lines.Count} rows; at most {MaxRows}");
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length != Columns) throw new LevelFileException(file, $"layout row {i + 1} has {lines[i].Length} letters; every row has {Columns}");
            for (int c = 0; c < Columns; c++)
            {
                char ch = lines[i][c];
                if (ch != '.' && !legend.ContainsKey(ch)) throw new LevelFileException(file, $"layout row {i + 1}, column {c + 1}: letter '{ch}' is not in \"bricks\"");
            }
        }

        int rows = lines.Count;
        // the file lists the top row first; bricks count their rows from the bottom
        char At(int r, int c) => lines[rows - 1 - r][c];
        var taken = new bool[rows, Columns];
        var bricks = new List<LevelBrick>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                char ch = At(r, c);
                if (ch == '.' || taken[r, c]) continue;
                var (kind, hits) = legend[ch];
                if (kind == Combat.BrickKinds.Boss)
                {
                    // the lowest-left cell of the block comes first, so the block reaches right and up from here
                    bool fits = c + 1 < Columns && r + 1 < rows && At(r, c + 1) == ch && At(r + 1, c) == ch && At(r + 1, c + 1) == ch
                        && !taken[r, c + 1] && !taken[r + 1, c] && !taken[r + 1, c + 1];
                    if (!fits) throw new LevelFileException(file, $"layout row {rows - r}, column {c + 1}: a boss '{ch}' fills a square of 2 by 2 cells");
                    taken[r, c] = taken[r, c + 1] = taken[r + 1, c] = taken[r + 1, c + 1] = true;
                    bricks.Add(new LevelBrick(kind, hits, c, r, 2));
                }
                else
                {
                    taken[r, c] = true;
                    bricks.Add(new LevelBrick(kind, hits, c, r));
                }
            }
        }
        if (bricks.Count == 0) throw new LevelFileException(file, "the layout has no bricks");
        return (rows, bricks);
    }

    private static int WholeNumber(string file, JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var el)) throw new LevelFileException(file, $"\"{name}\" is missing");
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out int v) || v < min || v > max)
            throw new LevelFileException(file, $"\"{name}\" must be a whole number from {min} to {max}, found {el.GetRawText()}");
        return v;
    }

    private static float Number(string file, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var el)) throw new LevelFileException(file, $"\"{name}\" is missing");
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out double v) || !double.IsFinite(v))
            throw new LevelFileException(file, $"\"{name}\" must be a number, found {el.GetRawText()}");
        return (float)v;
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }
}
