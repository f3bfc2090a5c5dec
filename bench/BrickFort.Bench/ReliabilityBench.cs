/*
 * Runs long checks on the save store and the game, and adds up the failures that each returns into
 * one exit status. The kill check starts this same program as a child: RunPlayer plays there
 * through TellingStore, which announces every write on standard output, while PlayAndKill reads
 * those lines, kills the child and lets Kill compare the file with the announced fingerprints.
 * Fuzz damages copies of a good save and plays on them in this process. Monkey and Soak also play
 * in this process, one watching the board and the other watching growth and pauses.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>
/// The long checks that do not belong in the test run: kill -9 during heavy play, damaged saves, special side files,
/// nearly full disks, random input for an hour of game time, and a soak of many hours. Each prints its figures and ends with status 1 when anything failed.
/// </summary>
public static class ReliabilityBench
{
    /// <summary>
    /// Shared by both sides of the kill check: RunPlayer gives it to the child's store, and Kill
    /// reads MaxKept from it to judge how many backups may be left.
    /// </summary>
    private static readonly SaveBackupPolicy FastBackups = new() { Interval = TimeSpan.FromSeconds(20) };

    /// <summary>reliability [kill N] [fuzz N] [sidefiles N] [diskfull N] [monkey SECONDS] [soak HOURS] [seed N]; nothing: all six at full length.</summary>
    public static int Run(string[] args)
    {
        // Checks run in the order given, and one named twice runs twice.
        var plan = new List<(string what, double amount)>();
        // The mask clears the sign bit, as TickCount turns negative after about 25 days of uptime.
        // The seed is printed below so that a run can be repeated with "seed N".
        int seed = Environment.TickCount & 0x7fffffff;
        // Arguments are read in pairs, and a last word without a partner is left for the length
        // test below. With "kill 200 fuzz" the loop stores the kill, stops, and the odd length
        // then ends the run before any check starts.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            // Invariant culture makes "0.5" mean a half on any machine; checks that count rounds
            // cut the fraction off later.
            double amount = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "seed") seed = (int)amount;
            else if (args[i] is "kill" or "fuzz" or "monkey" or "soak" or "sidefiles" or "diskfull") plan.Add((args[i], amount));
            else
            {
                Console.Error.WriteLine($"reliability: unknown check '{args[i]}'; the checks are kill N, fuzz N, monkey SECONDS, soak HOURS, sidefiles ROUNDS, diskfull ROUNDS (and seed N)");
                return 2;
            }
        }
        if (args.Length % 2 == 1)
        {
            Console.Error.WriteLine("reliability: each check takes an amount, e.g. 'reliability kill 200 fuzz 1000'");
            return 2;
        }
        // A seed alone leaves the plan empty too, so "seed 42" runs all six at full length with
        // that seed.
        if (plan.Count == 0) plan = [("kill", 200), ("fuzz", 1000), ("sidefiles", 1), ("diskfull", 1), ("monkey", 3600), ("soak", 8)];
        Console.WriteLine($"reliability checks, seed {seed}");

        int failures = 0;
        foreach (var (what, amount) in plan)
        {
            // A new generator from the same seed for each check, so its draws do not depend on
            // which checks ran before it.
            var random = new Random(seed);
            // The last arm can only be the soak, because the parsing above refused other names.
            // The two SideFileChecks calls take no generator, so the seed does not reach them.
            failures += what switch
            {
                "kill" => Kill((int)amount, random),
                "fuzz" => Fuzz((int)amount, random),
                "monkey" => Monkey(amount, random),
                "sidefiles" => SideFileChecks.SpecialFiles((int)amount),
                "diskfull" => SideFileChecks.NearlyFullDisks((int)amount),
                _ => Soak(amount, random),
            };
        }
        Console.WriteLine(failures == 0 ? "all checks passed" : $"{failures} failures");
        return failures == 0 ? 0 : 1;
    }

    // ---------------- kill -9 during heavy play ----------------

    private static int Kill(int rounds, Random random)
    {
        // One save serves all rounds: each child goes on from the file the previous kill left, so
        // damage from one round would carry into the next.
        string folder = TempFolder("kill");
        string save = Path.Combine(folder, "save.db");
        string dll = typeof(ReliabilityBench).Assembly.Location;
        int failures = 0, atDone = 0, atInFlight = 0, backupsChecked = 0, mostBackups = 0;
        long framesPlayed = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                // The delay, 300 to 2499 ms, counts from the child's "ready" line. The seed fixes
                // the delay and the child's input, but which write the kill interrupts still
                // depends on the machine's speed.
                int delayMs = random.Next(300, 2500);
                var (done, doneHash, pending, pendingHash, error) = PlayAndKill(dll, save, random.Next(), delayMs);
                string where = $"round {round} (killed {delayMs} ms in)";
                // Without a proper kill there are no fingerprints to compare, so the round counts
                // as one failure and the file checks are skipped.
                if (error != null)
                {
                    failures++;
                    Console.WriteLine($"  FAIL {where}: {error}");
                    continue;
                }
                // These "frames" are writes, not engine steps: TellingStore numbers only flushes
                // that had changes, starting from 1 in each child, so the last number is that
                // child's total.
                framesPlayed += done;
                string check = PlaySetup.Scalar(save, "PRAGMA integrity_check");
                string onFile = PlaySetup.Fingerprint(PlaySetup.RowsOf(save));
                // A kill may fall before or after the commit of the write in flight, so two states
                // are accepted. With "done 41" and "pending 42" told, the file must hold exactly
                // the values of 41 or of 42; a mixture matches neither fingerprint and fails.
                if (check != "ok")
                {
                    failures++;
                    Console.WriteLine($"  FAIL {where}: integrity check says {check}");
                }
                else if (onFile == doneHash) atDone++;
                else if (pending > done && onFile == pendingHash) atInFlight++;
                else
                {
                    failures++;
                    Console.WriteLine($"  FAIL {where}: the file is neither frame {done} (last written) nor frame {pending} (in flight)");
                }
                var backups = new SaveBackups(save, () => DateTime.Now).List();
                mostBackups = Math.Max(mostBackups, backups.Count);
                foreach (var b in backups)
                {
                    backupsChecked++;
                    // Inspect returns null for a sound backup and a description of the problem
                    // otherwise.
                    if (SaveBackups.Inspect(b) is { } problem)
                    {
                        failures++;
                        Console.WriteLine($"  FAIL {where}: backup {Path.GetFileName(b.Path)} is damaged: {problem}");
                    }
                }
                // One backup above MaxKept is tolerated after a kill, while Soak, whose play ends
                // normally, tolerates none.
                if (backups.Count > FastBackups.MaxKept + 1)
                {
                    failures++;
                    Console.WriteLine($"  FAIL {where}: {backups.Count} backups, more than the rotation keeps");
                }
                if (round % 20 == 0) Console.WriteLine($"  ... {round} kills, {wall.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            // Also runs when a round failed, so the printed lines are what remains of a failure;
            // Fuzz, in contrast, keeps its failed cases.
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"kill -9: {rounds} kills during heavy play, {framesPlayed} frames written in all; the file held the last written frame {atDone} times and the frame being written {atInFlight} times; " +
                          $"{backupsChecked} backup checks (at most {mostBackups} kept); {failures} failures; {wall.Elapsed.TotalSeconds:0} s");
        return failures;
    }

    /// <summary>
    /// Starts the player, waits until it is ready, lets it play for delayMs and kills it. When
    /// error is not null the other four values are only zeros and empty strings and must not be
    /// compared.
    /// </summary>
    private static (long done, string doneHash, long pending, string pendingHash, string? error) PlayAndKill(string dll, string save, int seed, int delayMs)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for programs it runs, which keeps the
        // child on the same host; otherwise "dotnet" is looked up on the path. Both output streams
        // are redirected and must be read all the time, since a full pipe would block the child.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "reliability-player", save, seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        long done = 0, pending = 0;
        string doneHash = "", pendingHash = "";
        // Fingerprints by write number, so that "done N" can find the one its own "pending N"
        // announced.
        var hashes = new Dictionary<long, string>();
        var errors = new System.Text.StringBuilder();
        using var ready = new ManualResetEventSlim();
        using var p = new Process { StartInfo = start };
        // Guards the four numbers and fingerprints, which the output callback writes on another
        // thread.
        object gate = new();
        p.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream.
            if (e.Data is not { } line) return;
            string[] parts = line.Split(' ');
            lock (gate)
            {
                // Lines of any other shape are ignored, so other text on the child's standard
                // output does no harm.
                if (parts[0] == "ready") ready.Set();
                else if (parts[0] == "pending" && parts.Length == 3)
                {
                    pending = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    pendingHash = parts[2];
                    hashes[pending] = pendingHash;
                }
                else if (parts[0] == "done" && parts.Length == 2)
                {
                    done = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    // The child tells "pending N" before "done N", so the entry is there.
                    doneHash = hashes[done];
                    // Keeps the dictionary small over a long play: "done 8" drops entry 7. Entry 8
                    // goes with the next completed write.
                    hashes.Remove(done - 1);
                }
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // Starting up can take longer than the delay itself, so the delay begins only after
            // "ready". On a timeout the finally block still kills the child.
            if (!ready.Wait(TimeSpan.FromSeconds(60))) return (0, "", 0, "", $"the player did not start: {errors}");
            Thread.Sleep(delayMs);
            // The player loops until it is killed, so an exit of its own means that it crashed or
            // refused its arguments.
            if (p.HasExited) return (0, "", 0, "", $"the player stopped by itself: {errors}");
            p.Kill(); // SIGKILL
        }
        finally
        {
            // Covers the early returns above, where the child may still be running.
            if (!p.HasExited) p.Kill();
            // Without a time limit this also waits until the redirected output has been read to
            // its end. Lines told just before the kill are therefore processed before the result
            // is read; with a time limit a late "done" could be missed and a good file reported as
            // a failure.
            p.WaitForExit();
        }
        lock (gate) return (done, doneHash, pending, pendingHash, null);
    }

    /// <summary>reliability-player FILE SEED: heavy play on the save until killed, telling each frame's flush before and after it.</summary>
    public static int RunPlayer(string[] args)
    {
        // Runs in the child process. With valid arguments the loop below has no exit, so it ends
        // only by the kill or by an exception.
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: reliability-player FILE SEED");
            return 2;
        }
        // Declared before the store because the store's clock captures it. Until the harness is
        // assigned the clock stands at its start, and afterwards it follows game time, so
        // time-based backups keep pace with steps that run faster than real time.
        GameHarness? harness = null;
        var clockStart = DateTime.Now;
        using var store = new SqliteKeyValueStore(args[0], new SaveStoreOptions
        {
            Backups = FastBackups,
            Clock = () => clockStart.AddSeconds(harness?.Engine.Time.UnscaledTime ?? 0),
        });
        // The key tells a save that is already set up, so only the first round lays down the heavy
        // save and later rounds continue from the killed file.
        if (!store.HasKey("DeagGuide")) PlaySetup.Heavy(store);
        // The game gets the wrapper, not the store itself; otherwise its flushes would go untold
        // and PlayAndKill would have nothing to compare.
        var told = new TellingStore(store);
        using var h = PlaySetup.Start(told);
        harness = h;
        PlaySetup.Boost();
        var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
        // Told only once the scene is running, because PlayAndKill starts its delay at this line.
        Console.Out.WriteLine("ready");
        for (long frame = 0; ; frame++)
        {
            // heavy play: buys, merges and drags among the shooting tanks' volleys
            if (frame % 20 == 0) Poke(h, random);
            // 3600 frames are a minute of game time at 60 steps a second.
            if (frame % 3600 == 0) PlaySetup.Boost();
            h.Step();
        }
    }

    /// <summary>The store, telling on standard output what each flush will write ("pending N FINGERPRINT") and when it has ("done N").</summary>
    private sealed class TellingStore(SqliteKeyValueStore inner) : IKeyValueStore
    {
        /// <summary>
        /// Starts from zero in each process and is raised before use, so the first write is number
        /// 1.
        /// </summary>
        private long flushes;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public bool StartOver() => inner.StartOver();

        public void Flush()
        {
            // A flush with nothing to write is passed on untold, so each number stands for a real
            // change to the file.
            if (inner.UnsavedChanges == 0)
            {
                inner.Flush();
                return;
            }
            long n = ++flushes;
            // The order matters: the fingerprint is taken from the values in memory and told
            // before the write begins. Told afterwards, a kill between the commit and the line
            // would leave a file whose state the parent had never heard of. Console output is
            // flushed at each line, so the text has left the process by then.
            Console.Out.WriteLine($"pending {n} {PlaySetup.Fingerprint(inner.Values)}");
            inner.Flush();
            // "done" is withheld while changes remain unsaved, so a flush that did not get through
            // is not reported as written.
            if (inner.UnsavedChanges == 0) Console.Out.WriteLine($"done {n}");
        }

        /// <summary>
        /// The inner store belongs to RunPlayer, whose using statement disposes of it.
        /// </summary>
        public void Dispose() { }
    }

    // ---------------- damaged saves ----------------

    private static readonly string[] Damages =
    [
        "flipped bytes", "flipped header", "cut short", "page of garbage", "zeroed page", "bad values", "schema changed",
        "damaged key index", "random file", "empty file", "text file",
    ];

    /// <summary>
    /// Each case copies the good save into a folder of its own, damages the copy, may put a backup
    /// beside it, and lets PlayOn open and play it. Results are tallied by damage, backup and
    /// outcome, which shows how each kind of damage was handled.
    /// </summary>
    private static int Fuzz(int count, Random random)
    {
        string folder = TempFolder("fuzz");
        int failures = 0;
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var wall = Stopwatch.StartNew();
        try
        {
            string good = Path.Combine(folder, "good.db");
            // Built once and only copied from, so the cases all start from identical bytes.
            MakeGoodSave(good);
            for (int i = 0; i < count; i++)
            {
                string damage = Damages[random.Next(Damages.Length)];
                string caseFolder = Path.Combine(folder, "case" + i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(caseFolder);
                string save = Path.Combine(caseFolder, "save.db");
                File.Copy(good, save);
                Damage(save, damage, random);
                // Each of the three has a chance of one in three.
                string backups = random.Next(3) switch { 0 => "no backup", 1 => "a good backup", _ => "a damaged backup" };
                if (backups != "no backup")
                {
                    // The backup folder is the save's path plus the suffix, which ties it to this
                    // one save.
                    string backupFolder = save + SaveBackups.FolderSuffix;
                    Directory.CreateDirectory(backupFolder);
                    string copy = Path.Combine(backupFolder, "backup-000001-20300101-120000.db");
                    File.Copy(good, copy);
                    // The backup's damage is drawn separately, so a save that was cut short may
                    // sit beside a backup with bad values.
                    if (backups == "a damaged backup") Damage(copy, Damages[random.Next(Damages.Length)], random);
                }
                string? failure = PlayOn(save, out string outcome);
                string key = $"{damage}, {backups}: {outcome}";
                outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
                if (failure != null)
                {
                    failures++;
                    // Only the first 20 failures are printed, but all are counted and their
                    // folders kept.
                    if (failures <= 20) Console.WriteLine($"  FAIL case {i} ({damage}, {backups}): {failure}");
                }
                else Directory.Delete(caseFolder, recursive: true);
            }
        }
        finally
        {
            // Passed cases were deleted as they finished, so what stays after a failure is the
            // good save and the failed cases.
            if (failures == 0) Directory.Delete(folder, recursive: true);
            else Console.WriteLine($"  the failed cases are kept in {folder}");
        }
        Console.WriteLine($"damaged saves: {count} opened and played for 5 s each, {failures} failures, {wall.Elapsed.TotalSeconds:0} s; outcomes:");
        foreach (var (what, n) in outcomes) Console.WriteLine($"  {n,5}  {what}");
        return failures;
    }

    /// <summary>A save as a few minutes of real play leave it.</summary>
    private static void MakeGoodSave(string file)
    {
        using var store = new SqliteKeyValueStore(file, TextWriter.Null);
        PlaySetup.Midgame(store);
        // Declared after the store and therefore disposed of before it, so the game is gone before
        // its store closes.
        using var h = PlaySetup.Start(store);
        // A fixed seed, apart from the run's own, so the input behind the good save does not
        // change with the seed given.
        var random = new Random(1);
        // 7200 frames, which is two minutes at 60 steps a second, with one act every half second.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            if (frame % 30 == 0) Poke(h, random);
            h.Step();
        }
    }

    /// <summary>
    /// The rows that "bad values" overwrites; a key the save does not have yet is added.
    /// </summary>
    private static readonly string[] Keys =
        ["plantform0", "plantform3", "plantform10", "plantform14", "maxFortLv", "league", "maxLeague", "Gold", "star", "PiggyGold",
         "leagueProgress", "upLevel", "downLevel", "rankAddition_ATK", "buyTimes4", "moneyTimeInt", "offlineTime", "TotalLevel", "incremental"];

    /// <summary>
    /// SQL literals pasted into the statement as they are, so texts carry their own quotes. Among
    /// them are both limits of a 32-bit integer, numbers far beyond what a float holds, a blob and
    /// a NULL.
    /// </summary>
    private static readonly string[] BadValues =
        ["99999", "-1", "0", "2147483647", "-2147483648", "1e308", "-1e308", "'NaN'", "'Infinity'", "'abc'", "''", "x'00ff'", "NULL", "3.5", "'12'", "'-0'"];

    /// <summary>
    /// Drawn independently of the value, so mismatched rows arise, such as kind 'int' with value
    /// 'abc'.
    /// </summary>
    private static readonly string[] Kinds = ["'int'", "'float'", "'string'", "'INT'", "'bogus'", "NULL", "''"];

    /// <summary>
    /// Changes the file in place in one of two ways. Byte damages edit the array and are written
    /// back at the end; SQL damages change the file through SQLite and must return early, or the
    /// final write would put the old bytes back.
    /// </summary>
    private static void Damage(string file, string damage, Random random)
    {
        byte[] bytes = File.ReadAllBytes(file);
        // SQLite keeps its page size big-endian at offsets 16 and 17 of the header, so 0x10 0x00
        // gives 4096. The lower bound of 512 keeps the divisions below from dividing by zero, and
        // a file too short to have the field gets 4096.
        int pageSize = bytes.Length >= 18 ? Math.Max(512, (bytes[16] << 8) | bytes[17]) : 4096;
        switch (damage)
        {
            case "flipped bytes":
                // XOR with 1 to 255 changes the byte it hits; only a second hit on the same offset
                // could undo it.
                for (int n = random.Next(1, 65); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                break;
            case "flipped header":
                // Offsets 16 to 99 are the header's fields after the 16-byte signature, so the
                // file still presents itself as SQLite.
                for (int n = random.Next(1, 4); n > 0; n--) bytes[random.Next(16, 100)] ^= (byte)random.Next(1, 256);
                break;
            case "cut short":
                // Keeps at least one byte and drops at least one.
                bytes = bytes[..random.Next(1, bytes.Length)];
                break;
            case "page of garbage":
                // The start is a multiple of the page size: ten pages of 4096 bytes give starts
                // from 0 to 36864. Page 0, with the file header, can be drawn too.
                random.NextBytes(bytes.AsSpan(random.Next(bytes.Length / pageSize) * pageSize, pageSize));
                break;
            case "zeroed page":
                bytes.AsSpan(random.Next(bytes.Length / pageSize) * pageSize, pageSize).Clear();
                break;
            case "bad values":
            {
                // One to seven rows, applied in order, so a key drawn twice keeps the later row
                // that was accepted.
                var sql = new List<string>();
                for (int n = random.Next(1, 8); n > 0; n--)
                    sql.Add($"INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ('{Keys[random.Next(Keys.Length)]}', {Kinds[random.Next(Kinds.Length)]}, {BadValues[random.Next(BadValues.Length)]})");
                Exec(file, sql);
                return;
            }
            case "schema changed":
                // The last choice puts two statements in one command and leaves a view under the
                // table's name, so reading still works while the table underneath has another
                // name.
                Exec(file, [random.Next(4) switch
                {
                    0 => "DROP TABLE prefs",
                    1 => "ALTER TABLE prefs RENAME TO old_prefs",
                    2 => "ALTER TABLE prefs RENAME COLUMN value TO v",
                    _ => "ALTER TABLE prefs RENAME TO p2; CREATE VIEW prefs AS SELECT * FROM p2",
                }]);
                return;
            case "damaged key index":
            {
                // The index SQLite itself makes for the table's unique key. Root pages count from
                // 1, so page 5 with 4096-byte pages begins at byte 16384.
                long page = long.Parse(PlaySetup.Scalar(file, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'"), CultureInfo.InvariantCulture);
                // Skipping the first 100 bytes leaves the start of the page, with its own header,
                // as it was.
                int at = (int)(page - 1) * pageSize + random.Next(100, pageSize);
                // A single flipped bit can make an index entry disagree with its table row while
                // the rest of the file stays readable. It can also land in unused space and change
                // nothing that is read.
                if (at < bytes.Length) bytes[at] ^= 0x01;
                break;
            }
            case "random file":
                bytes = new byte[random.Next(1, 20000)];
                random.NextBytes(bytes);
                break;
            case "empty file":
                bytes = [];
                break;
            case "text file":
                bytes = "Gold=1000\nstar=3\n"u8.ToArray();
                break;
        }
        File.WriteAllBytes(file, bytes);
    }

    private static void Exec(string file, IEnumerable<string> statements)
    {
        // Pooling is off so that disposing closes the file; a pooled connection would hold it open
        // while the case is played and its folder deleted.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        foreach (string sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            // Statements are tried one by one, so a refused one does not stop those after it.
            try { command.ExecuteNonQuery(); }
            catch (Microsoft.Data.Sqlite.SqliteException) { } // a damage the table's own rules refuse (a NULL kind): not made
        }
    }

    /// <summary>Opens the damaged save as the game does and plays five seconds on it; null when all went well.</summary>
    private static string? PlayOn(string save, out string outcome)
    {
        // A case fails on a board problem, an exception, a failed integrity check afterwards, or
        // more than one line in the store's log.
        outcome = "?";
        var log = new StringWriter();
        try
        {
            // The block ends before the integrity check so that the store is closed and the file
            // is judged as it was left behind.
            using (var store = new SqliteKeyValueStore(save, new SaveStoreOptions { ErrorLog = log, Backups = new SaveBackupPolicy() }))
            {
                // A null MovedAsidePath means that the file was accepted; only after a move does
                // RestoredFrom tell a restored backup from an empty start.
                outcome = store.MovedAsidePath is null ? "used as it was" : store.RestoredFrom != null ? "moved aside, backup restored" : "moved aside, fresh start";
                using var h = PlaySetup.Start(store, rethrow: true);
                for (int frame = 0; frame < 300; frame++)
                {
                    h.Step();
                    // The board is checked after every step, and the first problem ends the case.
                    if (BoardCheck.Problems(h.Engine, fromGoodSave: false) is [var first, ..]) return $"frame {frame}: {first}";
                }
            }
            string check = PlaySetup.Scalar(save, "PRAGMA integrity_check");
            if (check != "ok") return $"the save left behind fails its check: {check}";
            int lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
            // One notice about a damaged save is expected, and none is fine; more would mean that
            // a single start repeated itself.
            if (lines > 1) return $"{lines} notices for one start: {log}";
            return null;
        }
        catch (Exception e)
        {
            // Replaces any outcome set earlier, so the tally shows the case as an exception.
            outcome = "exception";
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    // ---------------- random input ----------------

    private static int Monkey(double seconds, Random random)
    {
        // Plays one finger at random: a press sets the held point, moves shift it, and a release
        // clears it. A frame queues at most one input event before it steps.
        string folder = TempFolder("monkey");
        int failures = 0, taps = 0, drags = 0, keys = 0, frames = 0, challengeFrames = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            string save = Path.Combine(folder, "save.db");
            GameHarness? harness = null;
            // A fixed date plus game time, so the save's clock does not depend on when the check
            // is run.
            var clockStart = new DateTime(2030, 1, 1, 9, 0, 0);
            using var store = new SqliteKeyValueStore(save, new SaveStoreOptions
            {
                Backups = new SaveBackupPolicy(),
                Clock = () => clockStart.AddSeconds(harness?.Engine.Time.UnscaledTime ?? 0),
            });
            PlaySetup.Midgame(store);
            using var h = PlaySetup.Start(store);
            harness = h;
            // Starting figures, so the final line can report progress made by the random play
            // alone.
            int maxBefore = store.GetInt("maxFortLv"), buysBefore = Buys(store);
            var input = h.Engine.Input;
            Vector2? held = null;
            int releaseAt = 0;
            int total = (int)(seconds / PlaySetup.Frame);
            string? lastScene = h.Engine.ActiveSceneName;
            for (frames = 0; frames < total; frames++)
            {
                // The release is tested first, so a press whose time is up ends here before
                // another move can be drawn.
                if (held is { } at && frames >= releaseAt)
                {
                    input.QueueRelease(Jitter(at, random, 4));
                    held = null;
                }
                else if (held is { } moving && random.Next(3) == 0)
                {
                    // Goes a random part of the way to a random slot and holds on from there, so a
                    // drag wanders over the board before it is let go.
                    held = Towards(moving, PlaySetup.SlotPoint(h, random.Next(15)), random);
                    input.QueueMove(held.Value);
                }
                else if (held == null && random.Next(8) == 0)
                {
                    // Of 100 draws, 3 press the back key, 57 press near a board slot and 40 press
                    // anywhere in a 750 by 1334 area.
                    int what = random.Next(100);
                    if (what < 3)
                    {
                        input.QueueKey("Escape");
                        keys++;
                    }
                    else
                    {
                        Vector2 point = what < 60 ? PlaySetup.SlotPoint(h, random.Next(15)) : new Vector2(random.Next(750), random.Next(1334));
                        input.QueuePress(Jitter(point, random, 20));
                        held = point;
                        bool drag = random.Next(2) == 0;
                        // A drag is held for 5 to 39 frames, a tap for 1 to 3.
                        releaseAt = frames + (drag ? random.Next(5, 40) : random.Next(1, 4));
                        if (drag) drags++;
                        else taps++;
                    }
                }
                if (frames % 36000 == 0) PlaySetup.Boost();
                h.Step();
                // random taps find the challenge entry too; that scene has no board to check, and the main scene
                // is checked from its second frame, once its components have started and laid out the board
                string? scene = h.Engine.ActiveSceneName;
                // Both scene values are updated before the two skips below, so the change is seen
                // exactly once, including on the way back from another scene.
                bool sceneChanged = scene != lastScene;
                lastScene = scene;
                if (scene != BrickFort.Game.BrickFortGame.FirstScene)
                {
                    challengeFrames++;
                    continue;
                }
                if (sceneChanged) continue;
                if (BoardCheck.Problems(h.Engine) is { Count: > 0 } problems)
                {
                    failures++;
                    if (failures <= 20) Console.WriteLine($"  FAIL at {frames * PlaySetup.Frame:0.00} s: {string.Join("; ", problems)}");
                }
            }
            // Component errors are collected by the engine during play, so they are added once at
            // the end.
            if (h.Engine.ComponentErrorCount > 0)
            {
                failures += h.Engine.ComponentErrorCount;
                Console.WriteLine($"  FAIL: {h.Engine.ComponentErrorCount} component errors");
            }
            Console.WriteLine($"random input: {seconds:0} s of game time ({frames} frames) in {wall.Elapsed.TotalSeconds:0} s; {taps} taps, {drags} drags, {keys} back keys; " +
                              $"highest level {maxBefore} -> {store.GetInt("maxFortLv")}, {Buys(store) - buysBefore} tanks bought, {challengeFrames} frames in the challenge scene; board checked every frame of the main scene: {failures} failures");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return failures;
    }

    private static int Buys(IKeyValueStore store)
    {
        // Adds one counter per tank level; a level never bought has no key and counts as 0.
        int n = 0;
        for (int i = 0; i < Counts.TankLevels; i++) n += store.GetInt("buyTimes" + i.ToString(CultureInfo.InvariantCulture));
        return n;
    }

    /// <summary>
    /// The upper bound of Next is exclusive, hence by + 1: with 4, each axis moves by -4 to 4.
    /// </summary>
    private static Vector2 Jitter(Vector2 p, Random random, int by) => p + new Vector2(random.Next(-by, by + 1), random.Next(-by, by + 1));

    private static Vector2 Towards(Vector2 from, Vector2 to, Random random) => Vector2.Lerp(from, to, (float)random.NextDouble());

    /// <summary>One random act of a player: buy, merge two slots, drag a tank onto a shooting slot, or tap the field.</summary>
    /// <param name="slots">The board slots a drag starts and ends on: all 15, or only the 10 storage slots to leave the shooters in place.</param>
    private static void Poke(GameHarness h, Random random, int slots = 15)
    {
        // Only queues input, so the caller must step the engine for it to take effect.
        var input = h.Engine.Input;
        switch (random.Next(4))
        {
            case 0:
                // Nothing is queued when no buy button is found.
                if (h.TryFind("buy") is { } buy) { input.QueuePress(h.CentreOf(buy)); input.QueueRelease(h.CentreOf(buy)); }
                break;
            case 1:
            case 2:
                // Two of the four draws end here, so half of the acts are drags. Both ends may be
                // the same slot, which makes a press and release in place.
                Vector2 from = PlaySetup.SlotPoint(h, random.Next(slots)), to = PlaySetup.SlotPoint(h, random.Next(slots));
                input.QueuePress(from);
                input.QueueMove(Vector2.Lerp(from, to, 0.5f));
                input.QueueMove(to);
                input.QueueRelease(to);
                break;
            default:
                var p = new Vector2(random.Next(100, 650), random.Next(250, 700));
                input.QueuePress(p);
                input.QueueRelease(p);
                break;
        }
    }

    // ---------------- soak ----------------

    /// <summary>The most of a soak's frames that may pass paused: a popup is closed within a second, a few per minute at most.</summary>
    private const double MostPausedShare = 0.1;

    private static int Soak(double hours, Random random)
    {
        // Plays the heavy save for hours of game time, samples objects and heap every half hour,
        // and counts as failures component errors, too much paused time, growth, and too many
        // backups.
        string folder = TempFolder("soak");
        int failures = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            string save = Path.Combine(folder, "save.db");
            GameHarness? harness = null;
            var clockStart = new DateTime(2030, 1, 1, 9, 0, 0);
            using var store = new SqliteKeyValueStore(save, new SaveStoreOptions
            {
                Backups = new SaveBackupPolicy(),
                Clock = () => clockStart.AddSeconds(harness?.Engine.Time.UnscaledTime ?? 0),
            });
            // the heaviest play, held for the whole run: the five shooters stay where they are (the player's drags
            // keep to the storage slots), and their strength holds the top league's field, so no demotion
            // suggestion opens once the speed-up runs out
            PlaySetup.Heavy(store);
            using var h = PlaySetup.Start(store);
            harness = h;
            var e = h.Engine;
            // 1800 is seconds of game time here, while the 1800 in the loop below counts frames.
            long framesPerReport = (long)(1800 / PlaySetup.Frame);
            long total = (long)(hours * 3600 / PlaySetup.Frame);
            long paused = 0, pausedSinceReport = 0;
            Console.WriteLine($"soak: {hours:0.#} h of game time in heavy play, a player's act every 2 s (drags among the storage slots), the back key every 30 s, a popup that holds the game closed within a second, speed-up and bonus every 10 min; every 30 min of game time:");
            Console.WriteLine($"  {"game h",6} {"wall s",7} {"objects",8} {"bodies",7} {"tweens",7} {"timers",7} {"seqs",6} {"heap KB",9} {"RSS MB",7} {"backups",8} {"league",6} {"paused",7} {"errors",7}");
            var samples = new List<(int objects, long heap)>();
            // The bound is inclusive so that the last frame still gets its report; the break below
            // leaves before a further step, so exactly total steps are run.
            for (long frame = 0; frame <= total; frame++)
            {
                if (e.Time.TimeScale == 0) { paused++; pausedSinceReport++; }
                if (frame % 120 == 0) Poke(h, random, slots: 10);
                // a player closes what a stray tap opened; an open popup holds the game still
                if (frame % 1800 == 900) e.Input.QueueKey("Escape");
                // and does not leave one open for long: a second or so after it holds the game still
                if (frame % 60 == 30 && e.Time.TimeScale == 0) PlaySetup.CloseAPopup(h);
                // Skipped while a popup holds the game; the next chance comes 36000 frames later.
                if (frame % 36000 == 0 && e.Time.TimeScale > 0) PlaySetup.Boost();
                if (frame % framesPerReport == 0)
                {
                    // the harness keeps every sound and event line for tests to read; over hours that is the
                    // harness's memory, not the game's
                    h.Sound.Played.Clear();
                    h.Analytics.Events.Clear();
                    h.Analytics.Toasts.Clear();
                    h.Web.Requests.Clear();
                    h.Video.Shown.Clear();
                    h.Vibration.Pulses.Clear();
                    // Objects with finalizers are freed only by a collection after their
                    // finalizers ran, so the forced collection in GetTotalMemory(true) follows the
                    // wait and the figure is live memory.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    int objects = e.AllObjects(includeInactive: true).Count();
                    long heap = GC.GetTotalMemory(true);
                    samples.Add((objects, heap));
                    // The paused share covers the frames since the previous report; the report at
                    // frame 0 has none behind it and shows 0.
                    Console.WriteLine($"  {frame * PlaySetup.Frame / 3600,6:0.0} {wall.Elapsed.TotalSeconds,7:0} {objects,8} {e.Physics.BodyCount,7} {e.Tweens.ActiveCount,7} {e.Scheduler.ActiveTimers,7} {e.Scheduler.ActiveSequences,6} " +
                                      $"{heap / 1024,9} {Environment.WorkingSet / (1024 * 1024),7} {store.Backups!.List().Count,8} {store.GetInt("league"),6} {(frame == 0 ? 0 : 100.0 * pausedSinceReport / framesPerReport),6:0.0}% {e.ComponentErrorCount,7}{(e.Time.TimeScale == 0 ? "  paused by " + PlaySetup.OpenPopups(e) : "")}");
                    pausedSinceReport = 0;
                    // Setting this variable to 1 lists the buttons whenever a report finds the
                    // game paused, which helps to find the popup that stayed open.
                    if (Environment.GetEnvironmentVariable("BRICKFORT_SOAK_BUTTONS") == "1" && e.Time.TimeScale == 0) Console.WriteLine(PlaySetup.DescribeButtons(h));
                }
                if (frame == total) break;
                h.Step();
            }
            failures += e.ComponentErrorCount;
            // a soak that sits in a popup tests nothing: the back key's popup, closed a second later, is all it allows
            double pausedShare = (double)paused / Math.Max(1, total);
            Console.WriteLine($"  paused frames: {paused} of {total} ({100 * pausedShare:0.0}%){(pausedShare > MostPausedShare ? $"  FAIL: more than {100 * MostPausedShare:0}%, not heavy play" : "")}");
            if (pausedShare > MostPausedShare) failures++;
            // growth: the second half of the run against the first, after the first half hour of settling
            if (samples.Count >= 4)
            {
                // Drops the sample from frame 0. Four samples leave three, compared as one against
                // two, because the odd one goes to the second half.
                var settled = samples.Skip(1).ToList();
                int half = settled.Count / 2;
                double objectsFirst = settled.Take(half).Average(s => s.objects), objectsLast = settled.Skip(half).Average(s => s.objects);
                double heapFirst = settled.Take(half).Average(s => s.heap), heapLast = settled.Skip(half).Average(s => s.heap);
                // Growth must pass a share and a fixed margin together, so small numbers do not
                // raise an alarm. An average of 1000 objects may reach 1300, and 20 MB of heap may
                // reach 34 MB.
                bool grows = objectsLast > objectsFirst * 1.25 + 50 || heapLast > heapFirst * 1.5 + 4 * 1024 * 1024;
                Console.WriteLine($"  first half / second half: objects {objectsFirst:0} / {objectsLast:0}, live heap {heapFirst / 1024:0} / {heapLast / 1024:0} KB{(grows ? "  GROWS" : "")}");
                if (grows) failures++;
            }
            // No allowance of one here, unlike after a kill.
            if (store.Backups!.List().Count > store.Backups.Policy.MaxKept)
            {
                failures++;
                Console.WriteLine("  FAIL: the backups outgrew their rotation");
            }
            Console.WriteLine($"soak: {hours:0.#} h of game time in {wall.Elapsed.TotalSeconds:0} s, {failures} failures");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return failures;
    }

    private static string TempFolder(string what)
    {
        // The process id keeps runs at the same time apart; since ids are reused, a folder left by
        // an earlier process is removed so that the check starts empty.
        string folder = Path.Combine(Path.GetTempPath(), $"brickfort-reliability-{what}-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
