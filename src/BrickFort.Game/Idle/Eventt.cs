// Stand-in until the flying event lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The flying object that crosses the screen and opens an offer when tapped; it does not fly yet.</summary>
public sealed class Eventt : SingleInstance<Eventt>
{
    /// <summary>The offer popup object.</summary>
    public GameObject? eventPop;

    /// <summary>Starts a flight.</summary>
    public void StartMove() { }

    /// <summary>Schedules <see cref="StartMove"/> after 140 s of game time (the offer was closed).</summary>
    public void DelayMove() { }
}
