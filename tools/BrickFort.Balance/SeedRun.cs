using System.Diagnostics;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Host.Testing;

namespace BrickFort.Balance;

/// <summary>One moment of a run: where the player stands.</summary>
public readonly record struct Sample(
    double Hours, double PlayedHours, double Gold, int Stars, int League, int MaxLeague, int MaxFortLv,
    double Power, double RecommendedPower, int UpLevel, int DownLevel, int Videos,
    long StarsEarned = 0, long StarsSpent = 0, int ChallengePassed = 0);

/// <summary>When a session of play starts and how long it lasts, in hours since the first start.</summary>
public readonly record struct Session(double StartHours, double LengthHours);

/// <summary>
/// How the player spreads its play over the days: sessions and breaks of the profile's lengths, and a night's sleep
/// from about 23:00 to 07:30.
/// </summary>
public static class Schedule
{
    public static readonly DateTime FirstStart = new(2024, 5, 15, 8, 0, 0, DateTimeKind.Local);

    public static List<Session> Plan(double totalHours, int seed, bool breaks, PlayDays? days = null)
    {
        if (!breaks) return [new Session(0, totalHours)];
        days ??= PlayDays.Keen;
        var rng = Host.Services.SeedMix.Generator(seed, stream: 1);
        var list = new List<Session>();
        double t = 0;
        while (t < totalHours)
        {
            double length = (days.MinSessionMinutes + rng.NextDouble() * (days.MaxSessionMinutes - days.MinSessionMinutes)) / 60.0;
            length = Math.Min(length, totalHours - t);
            list.Add(new Session(t, length));
            t += length;
            var clock = FirstStart.AddHours(t);
            double hourOfDay = clock.TimeOfDay.TotalHours;
            double pause = days.MinBreakHours + rng.NextDouble() * (days.MaxBreakHours - days.MinBreakHours);
            // after 22:30 the next start is the next morning
            if (hourOfDay + pause >= 23 || hourOfDay < 7)
            {
                var morning = clock.Date.AddDays(hourOfDay >= 7 ? 1 : 0).AddHours(7 + rng.NextDouble());
                pause = (morning - clock).TotalHours;
            }
            t += pause;
        }
        return list;
    }
}

/// <summary>The outcome of one seed: its samples, what the player did, and how long it took to simulate.</summary>
public sealed record RunResult(int Seed, string Profile, List<Sample> Samples, PlayerTally Tally, double WallSeconds,
    double PlayedSeconds, long Frames, int ComponentErrors, long PeakWorkingSetBytes, List<long> HeapAtSessions,
    List<string> BoardProblems);

/// <summary>Plays one seed: sessions of the real main scene on one save, with the wall clock moved on in between.</summary>
public sealed class SeedRun
{
    public required int Seed { get; init; }
    public required Profile Profile { get; init; }
    public required double Hours { get; init; }
    public bool Breaks { get; init; } = true;
    public float FrameSeconds { get; init; } = 1f / 60f;
    /// <summary>Seconds of game time between two samples.</summary>
    public double SampleSeconds { get; init; } = 60;
    public bool RethrowComponentErrors { get; init; }
    public TextWriter? Log { get; init; }
    /// <summary>The sessions to play instead of the planned days.</summary>
    public IReadOnlyList<Session>? Sessions { get; init; }

    /// <summary>
    /// Once the ladder and the tank levels are done, the player comes back only for the challenge: the first session
    /// of each day, this long. The run ends when the challenge is done too.
    /// </summary>
    public double ChallengeOnlyHours { get; init; } = 10 / 60.0;

    private readonly VideoLog videoLog = new();
    private int videosBefore;

    private readonly List<string> boardProblems = [];

    public KeptStore Store { get; } = new();

    public RunResult Run()
    {
        var wall = Stopwatch.StartNew();
        var samples = new List<Sample>();
        var tally = new PlayerTally();
        var heaps = new List<long>();
        double played = 0;
        long frames = 0;
        int errors = 0;
        long peak = 0;
        var sessions = Sessions ?? Schedule.Plan(Hours, Seed, Breaks, Profile.Days);
        int index = 0;
        int lastDay = -1;
        foreach (var planned in sessions)
        {
            var s = planned;
            if (samples.Count > 0 && Sessions == null)
            {
                var at = samples[^1];
                if (MainGameDone(at) && at.ChallengePassed >= Counts.ChallengeLevels) break;
                if (MainGameDone(at))
                {
                    int day = (int)Math.Floor((Schedule.FirstStart.AddHours(s.StartHours) - Schedule.FirstStart.Date).TotalDays);
                    if (day == lastDay) continue;
                    lastDay = day;
                    s = s with { LengthHours = Math.Min(s.LengthHours, ChallengeOnlyHours) };
                }
            }
            var (p, f, e) = PlaySession(s, index++, samples, played);
            videosBefore += p.Tally.Videos;
            played += s.LengthHours * 3600;
            if (Sessions == null && MainGameDone(samples[^1]) && lastDay < 0)
                lastDay = (int)Math.Floor((Schedule.FirstStart.AddHours(s.StartHours) - Schedule.FirstStart.Date).TotalDays);
            frames += f;
            errors += e;
            Add(tally, p.Tally);
            heaps.Add(GC.GetTotalMemory(forceFullCollection: false));
            peak = Math.Max(peak, Environment.WorkingSet);
        }
        wall.Stop();
        return new RunResult(Seed, Profile.Name, samples, tally, wall.Elapsed.TotalSeconds, played, frames, errors, peak, heaps, boardProblems);
    }

    /// <summary>The highest league and the highest tank level reached.</summary>
    public static bool MainGameDone(Sample s) => s.MaxLeague >= Counts.Leagues - 1 && s.MaxFortLv >= Counts.TankLevels;

    private (SimulatedPlayer player, long frames, int errors) PlaySession(Session s, int index, List<Sample> samples, double playedBefore)
    {
        // a new start of the game: the process's speed-up flags begin at their defaults, as in a fresh process
        ShootShop.StopSpeedUp();
        var h = new GameHarness(Store, random: new ScriptedRandom(Host.Services.SeedMix.Mix(Seed, 1000 + index))) { FrameSeconds = FrameSeconds };
        h.Engine.RethrowComponentErrors = RethrowComponentErrors;
        if (!RethrowComponentErrors) h.Engine.ErrorLog = Log ?? TextWriter.Null;
        h.WallClock.Set(Schedule.FirstStart.AddHours(s.StartHours));
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        // the scene starts in its first frame: the board is restored, the first bricks laid out
        h.Step();
        var player = new SimulatedPlayer(h, Profile, Host.Services.SeedMix.Mix(Seed, 2000 + index), Log, videoLog);
        double start = h.Engine.Time.UnscaledTime;
        double end = start + s.LengthHours * 3600;
        double nextThink = start + 1.0;
        double nextSample = start;
        long frames = 1;
        while (h.Engine.Time.UnscaledTime < end)
        {
            double now = h.Engine.Time.UnscaledTime;
            if (now >= nextSample)
            {
                samples.Add(Take(h, s.StartHours + (now - start) / 3600, (playedBefore + now - start) / 3600, player));
                nextSample += SampleSeconds;
                if (boardProblems.Count < 20)
                    foreach (var problem in BoardCheck.Problems(h.Engine)) boardProblems.Add($"{now - start:0} s into session {index}: {problem}");
            }
            if (now >= nextThink)
            {
                long before = h.Engine.Time.FrameCount;
                float wait = player.Think();
                frames += h.Engine.Time.FrameCount - before;
                nextThink = h.Engine.Time.UnscaledTime + wait;
                continue;
            }
            h.Step();
            frames++;
        }
        samples.Add(Take(h, s.StartHours + s.LengthHours, (playedBefore + s.LengthHours * 3600) / 3600, player));
        if (Environment.GetEnvironmentVariable("BALANCE_DUMP") == "2")
        {
            var b = Plantform.Instance;
            Log?.WriteLine($"end of session: states {string.Join(",", b?.goState ?? [])}, occupants {string.Join(",", b?.plantforms_go.Select(g => g?.Name ?? "-") ?? [])}, top {Popup.Topmost(h.Engine)?.GameObject.Name}, scale {h.Engine.Time.TimeScale}");
            Log?.WriteLine(Host.Automation.SceneDump.Outline(h.Engine));
        }
        // quitting: the game saves its clocks and the last-seen time, then the scene ends
        h.Engine.Quit();
        int errors = h.Engine.ComponentErrorCount;
        h.Dispose();
        return (player, frames, errors);
    }

    private Sample Take(GameHarness h, double hours, double playedHours, SimulatedPlayer player)
    {
        var e = h.Engine;
        var progress = Progress.Instance;
        return new Sample(
            hours, playedHours,
            Gold.Instance?.Amount.Value ?? 0,
            Diamond.Instance?.Stars.Value ?? 0,
            SaveKeys.League.Read(e), SaveKeys.MaxLeague.Read(e), SaveKeys.MaxFortLv.Read(e),
            progress?.GetCurPower() ?? 0, progress?.GetNextPower() ?? 0,
            SaveKeys.UpLevel.Read(e), SaveKeys.DownLevel.Read(e), videosBefore + player.Tally.Videos,
            Store.StarsEarned, Store.StarsSpent, SaveKeys.MaxUnLockLv.Read(e) - 1);
    }

    private static void Add(PlayerTally sum, PlayerTally t)
    {
        foreach (var f in typeof(PlayerTally).GetFields())
        {
            int a = (int)f.GetValue(sum)!, b = (int)f.GetValue(t)!;
            // the first offer is the earliest session's, the rest are counts
            f.SetValue(sum, f.Name == nameof(PlayerTally.FirstOffer) ? (a != 0 ? a : b) : a + b);
        }
    }
}
