using System.Collections;
using System.Numerics;

namespace BrickFort.Game.Scenes;

/// <summary>Light rays behind a popup's centrepiece: they swell in when shown and turn slowly, in real time.</summary>
public sealed class RayGlow : Component
{
    public float degreesPerSecond = 24f;
    public float growSeconds = 0.5f;

    private Vector2 restScale = Vector2.One;

    public override void Awake() => restScale = Transform.LocalScale;

    public override void OnEnable()
    {
        Engine.Tweens.Kill(Transform);
        Transform.LocalScale = Vector2.Zero;
        Transform.ScaleTo(restScale, growSeconds).SetEase(Ease.OutBack).SetUnscaled();
    }

    public override void Update() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}

/// <summary>
/// Sparks that shoot out of the object's centre when it is shown, then keep twinkling out while it stays shown;
/// in real time, so they play over a paused game.
/// </summary>
/// <remarks>The directions follow the golden angle, so the sparks spread evenly without drawing random numbers.</remarks>
public sealed class SparkBurst : Component
{
    private const float GoldenAngle = 137.50777f;

    public string sprite = "spark";
    public int burstCount = 20;
    /// <summary>Sparks that follow the burst, every <see cref="trickleSeconds"/>.</summary>
    public int trickleCount = 2;
    public float trickleSeconds = 0.14f;
    public float lifeSeconds = 0.9f;
    /// <summary>How far the farthest sparks fly, in the parent's units.</summary>
    public float distance = 260f;
    public float sparkSize = 44f;
    public Color[] tints = [Color.FromHex("#FFF3B0"), Color.FromHex("#FFD54A"), Color.White, Color.FromHex("#FFB36B")];

    private int emitted;

    /// <summary>Sparks alive now.</summary>
    public int Alive => GameObject.Children.Count(c => !c.IsDestroyedOrPending);

    public override void OnEnable()
    {
        emitted = 0;
        StartSequence(Emit());
    }

    public override void OnDisable()
    {
        foreach (var spark in GameObject.Children.ToArray()) Destroy(spark);
    }

    private IEnumerator Emit()
    {
        for (int i = 0; i < burstCount; i++) Spawn(1f);
        while (true)
        {
            yield return Wait.RealSeconds(trickleSeconds);
            for (int i = 0; i < trickleCount; i++) Spawn(0.7f);
        }
    }

    private void Spawn(float reach)
    {
        int i = emitted++;
        float angle = i * GoldenAngle * MathF.PI / 180f;
        // five distance bands, so the burst is a cloud rather than a ring
        float dist = distance * reach * (0.5f + 0.5f * (i * 3 % 5) / 4f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));

        var go = new GameObject("spark");
        go.SetParent(GameObject, false);
        var image = go.AddComponent(new Image
        {
            Sprite = sprite,
            Size = new Vector2(sparkSize * (0.6f + 0.4f * (i % 3) / 2f)),
            Color = tints.Length > 0 ? tints[i % tints.Length] : Color.White,
            RaycastTarget = false,
        });
        var tr = go.Transform;
        tr.LocalPosition = dir * sparkSize * 0.3f;
        tr.LocalRotation = i * 29 % 90;
        tr.LocalScale = new Vector2(0.5f);
        tr.LocalMoveTo(dir * dist, lifeSeconds).SetUnscaled();
        tr.ScaleTo(new Vector2(1.1f), lifeSeconds * 0.4f).SetUnscaled();
        image.FadeTo(0f, lifeSeconds).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => Destroy(go));
    }
}
