namespace BrickFort.Host.Physics;

/// <summary>Receives contacts between solid colliders, after the physics step that made them.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
