using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Game.Combat;

public enum BrickKind { Square, Circle, Star, Boss, Other }

/// <summary>Brick kinds are told by the start of the object's name; copies carry a suffix after it.</summary>
public static class BrickKinds
{
    public const string Square = "brickSquare";
    public const string Circle = "brickCircle";
    public const string Star = "brickStar";
    public const string Boss = "brickBoss";

    /// <summary>Every live brick carries this tag; a removed one is "Untagged" before it goes.</summary>
    public const string LiveTag = "Brick";
    public const string RemovedTag = "Untagged";

    /// <summary>The four names in the order of the generator's templates.</summary>
    public static readonly string[] Names = [Square, Circle, Star, Boss];

    public static BrickKind Of(string objectName)
    {
        if (objectName.StartsWith(Square, StringComparison.Ordinal)) return BrickKind.Square;
        if (objectName.StartsWith(Circle, StringComparison.Ordinal)) return BrickKind.Circle;
        if (objectName.StartsWith(Star, StringComparison.Ordinal)) return BrickKind.Star;
        if (objectName.StartsWith(Boss, StringComparison.Ordinal)) return BrickKind.Boss;
        return BrickKind.Other;
    }

    /// <summary>Whether a brick of this kind goes when its health falls below 1 (a circle stays).</summary>
    public static bool IsRemovable(BrickKind kind) => kind is BrickKind.Square or BrickKind.Star or BrickKind.Boss;
}

/// <summary>What the main-scene and challenge bricks share: the label, the hit flash and the burst.</summary>
internal static class BrickParts
{
    /// <summary>Label size for a four-character health ("123K"), so it still fits the brick.</summary>
    public const float FourCharFontSize = 37f / Canvas.PixelsPerUnit;

    public const float SquareFlashSeconds = 0.2f;
    public const float SquareFlashAlpha = 0.3f;
    public const float BossFlashSeconds = 0.5f;
    public const float BossFlashAlpha = 0.1f;
    public const float FlashScale = 1.2f;
    public const float EffectLifeSeconds = 2f;

    public static void ShowHealth(WorldText? label, float health)
    {
        if (label != null) label.Content = Conversion.StringUnitBrick(health);
    }

    /// <summary>The start of a brick: the label shows the health, four characters in the smaller size unless a boss.</summary>
    public static void StartLabel(WorldText? label, float health, BrickKind kind)
    {
        if (label == null) return;
        label.Content = Conversion.StringUnitBrick(health);
        if (label.Content.Length == 4 && kind != BrickKind.Boss) label.FontSize = FourCharFontSize;
    }

    /// <summary>A copy of the flash template swells on the brick and fades, then goes.</summary>
    /// <remarks>
    /// Boss bricks flash longer and fainter. Every other kind flashes like a square: a flash left standing would pile
    /// up on a brick that takes several hits (a star brick) and whiten it for good.
    /// </remarks>
    public static void PlayHitFlash(Component brick, string? brickShadow, BrickKind kind)
    {
        if (brickShadow == null || !brick.Engine.HasTemplate(brickShadow)) return;
        var flash = brick.Instantiate(brickShadow, brick.GameObject);
        flash.Transform.LocalPosition = Vector2.Zero;
        var sprite = flash.GetComponent<SpriteRenderer>();
        var color = sprite?.Color ?? Color.White;
        bool boss = kind == BrickKind.Boss;
        float seconds = boss ? BossFlashSeconds : SquareFlashSeconds;
        float alpha = boss ? BossFlashAlpha : SquareFlashAlpha;
        flash.Transform.ScaleTo(FlashScale, seconds).OnComplete(flash.DestroyWhenCalled);
        sprite?.ColorTo(color.WithAlpha(alpha), seconds);
    }

    /// <summary>The burst of a destroyed brick where the brick stands, tinted like it; it removes itself after 2 s.</summary>
    public static void SpawnBurst(Component brick)
    {
        if (PSManager.Instance?.DestroyPS is not { } fx || !brick.Engine.HasTemplate(fx)) return;
        var effect = brick.Instantiate(fx, null, brick.Transform.Position);
        effect.Transform.LocalRotation = 0f;
        if (effect.GetComponent<BrickBurst>() is { } burst && brick.GetComponent<SpriteRenderer>() is { } sprite) burst.tint = sprite.Color;
        brick.Destroy(effect, EffectLifeSeconds);
    }

    /// <summary>The destruction effect: the burst, a heavy pulse, and the alarm off once no brick is below the marker.</summary>
    public static void PlayDestroyEffect(Component brick)
    {
        SpawnBurst(brick);
        MultiHaptic.HapticHeavy(brick.Engine);
        // the dying brick still counts here: its tag changes only afterwards
        if (BrickMesh.Instance is { } mesh && mesh.GetNearestDistance() > 0f) Alarm.Instance?.StopAlarm();
    }

    /// <summary>Takes a brick out of the field at once; the object goes at the end of the frame.</summary>
    public static void Remove(Component brick)
    {
        brick.GameObject.Tag = BrickKinds.RemovedTag;
        brick.Destroy(brick.GameObject);
    }

    /// <summary>The text on the brick's child "health"; with <paramref name="create"/>, one is added when it is missing.</summary>
    public static WorldText? FindLabel(GameObject brick, bool create)
    {
        var child = brick.Find("health");
        if (child == null)
        {
            if (!create) return null;
            child = new GameObject("health", brick);
        }
        return child.GetComponent<WorldText>() ?? (create ? child.AddComponent(new WorldText { SortingOrder = Scenes.FieldLayout.LabelOrder }) : null);
    }
}

/// <summary>
/// The burst of a destroyed brick: a flash that swells and fades, and shards that fly apart, turn and fade. The
/// shards take the brick's colour: the brick sets <see cref="tint"/> right after making the copy, before it starts.
/// </summary>
public sealed class BrickBurst : Component
{
    public const float Seconds = 0.45f;

    public Color tint = Color.White;
    /// <summary>How far the shards fly, in world units.</summary>
    public float spread = 0.55f;

    public override void Start()
    {
        // looks only: their own stream, so scripted draws stay where tests put them
        var random = Engine.Services.Random.Looks;
        if (GetComponent<SpriteRenderer>() is { } flash)
        {
            Transform.UniformScale = 0.4f;
            Transform.ScaleTo(1.3f, Seconds);
            flash.FadeTo(0f, Seconds).SetEase(Ease.Linear);
        }
        var shards = GameObject.Children;
        for (int i = 0; i < shards.Count; i++)
        {
            var shard = shards[i];
            if (shard.GetComponent<SpriteRenderer>() is not { } sprite) continue;
            sprite.Color = tint * sprite.Color;
            // evenly round the circle, each a little off its spoke
            float angle = (i + Spread(random, 0.3f)) * MathF.Tau / shards.Count;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            shard.Transform.MoveBy(dir * spread * (0.95f + Spread(random, 0.25f)), Seconds);
            shard.Transform.RotateTo(Spread(random, 240f), Seconds);
            sprite.FadeTo(0f, Seconds).SetEase(Ease.Linear);
        }
    }

    private static float Spread(Host.Services.IRandomService random, float half) => random.Range(-half, half);
}
