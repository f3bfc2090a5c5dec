/*
 * Turns the script's time-sorted steps into calls on the engine's input queue, so taps, drags and
 * keys reach the game as a player's would. Before each engine step, BeforeFrame starts the steps
 * that have come due, then runs the follow-up actions whose time has arrived. Steps that last,
 * such as a tap or drag, act at once and leave their later moves and releases in a second list.
 * Both lists are timed on the engine's unscaled clock.
 */
using System.Globalization;
using System.Numerics;

namespace BrickFort.Host.Automation;

/// <summary>Plays an input script into an engine through the real input path, frame by frame.</summary>
public sealed class ScriptPlayer
{
    private readonly Engine engine;
    private readonly Queue<ScriptStep> pending;
    private readonly List<(double at, Action act)> queued = new();
    private readonly Action<string> shot;
    private readonly TextWriter log;

    /// <param name="shot">Writes a screenshot to a file (the shell's job).</param>
    public ScriptPlayer(Engine engine, InputScript script, Action<string> shot, TextWriter log)
    {
        this.engine = engine;
        pending = new Queue<ScriptStep>(script.Steps);
        this.shot = shot;
        this.log = log;
    }

    /// <summary>Seconds a scripted drag takes from press to release.</summary>
    public const float DragSeconds = 0.4f;

    /// <summary>Seconds a scripted key stays down.</summary>
    public const float KeySeconds = 0.05f;

    /// <summary>
    /// A started tap, drag or key keeps this false until its release has been queued, even when no
    /// steps remain.
    /// </summary>
    public bool Done => pending.Count == 0 && queued.Count == 0;

    /// <summary>Feeds due steps into the input queue; call before each engine step.</summary>
    public void BeforeFrame()
    {
        // Read once, so all steps and actions of this call share one time; the small tolerance
        // lets a step at 2.5 run when summed frame times reach only 2.49995.
        double now = engine.Time.UnscaledTime;
        while (pending.Count > 0 && pending.Peek().At <= now + 1e-4f) Start(pending.Dequeue());
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].at > now + 1e-4f) continue;
            var act = queued[i].act;
            // Removed before it runs, with the index stepped back so the entry that slides into
            // this place is not skipped; actions due together run in the order they were added.
            queued.RemoveAt(i--);
            act();
        }
    }

    private void Start(ScriptStep s)
    {
        try
        {
            switch (s.Verb)
            {
                case "tap":
                {
                    var p = Resolve(s.Target);
                    engine.Input.QueuePress(p);
                    Later(0.05f, () => engine.Input.QueueRelease(p));
                    break;
                }
                case "press": engine.Input.QueuePress(Resolve(s.Target)); break;
                case "release": engine.Input.QueueRelease(Resolve(s.Target)); break;
                case "drag":
                {
                    var a = Resolve(s.Target);
                    // Both ends are resolved before the press, so an unknown end name leaves no
                    // pointer held down.
                    var b = Resolve(s.Target2!);
                    engine.Input.QueuePress(a);
                    const int moves = 12;
                    for (int i = 1; i <= moves; i++)
                    {
                        var p = SteadyMath.Lerp(a, b, i / (float)moves);
                        // Dividing by 13 puts the twelfth move, already at the end point, at about
                        // 0.37 s, ahead of the release at 0.4 s.
                        Later(DragSeconds * i / (moves + 1), () => engine.Input.QueueMove(p));
                    }
                    Later(DragSeconds, () => engine.Input.QueueRelease(b));
                    break;
                }
                case "key":
                {
                    var k = s.Target;
                    engine.Input.QueueKey(k);
                    Later(KeySeconds, () => engine.Input.QueueKeyUp(k));
                    break;
                }
                case "keydown": engine.Input.QueueKey(s.Target); break;
                case "keyup": engine.Input.QueueKeyUp(s.Target); break;
                case "type": engine.Input.QueueText(s.Target); break;
                case "shot": shot(s.Target); break;
                case "quit": engine.RequestQuit(); break;
            }
        }
        catch (InvalidOperationException e)
        {
            // An unresolved name costs only its own step: the line is logged and the script goes
            // on.
            log.WriteLine(InputScript.LinePrefix(s.Line) + e.Message);
        }
    }

    /// <summary>
    /// Counts from the frame that started the step, not its scripted time: a tap at 1.0 started at
    /// 1.01 releases at 1.06.
    /// </summary>
    private void Later(float seconds, Action act) => queued.Add((engine.Time.UnscaledTime + seconds, act));

    /// <summary>A name, a path of names or "X,Y" design coordinates, as a screen point.</summary>
    private Vector2 Resolve(string target)
    {
        var parts = target.Split(',');
        if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return engine.Input.WorldToScreen(Canvas.FromTopLeft(x, y) / Canvas.PixelsPerUnit);
        var o = engine.Find(target) ?? throw new InvalidOperationException($"no active object '{target}'.");
        return engine.Input.ScreenCentreOf(o);
    }
}
