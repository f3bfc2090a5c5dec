namespace BrickFort.Host.Physics;

/// <summary>Receives objects entering and leaving a trigger area (on the area's object and the other one).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other) { }
}
