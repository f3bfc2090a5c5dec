using BrickFort.Host;

namespace BrickFort.Game.Board;

/// <summary>Templates of the popups that the board and the automatic merge open.</summary>
public sealed class PopManager : Component
{
    private static PopManager? instance;
    public static PopManager? Instance => instance;

    /// <summary>Template of the new-tank popup.</summary>
    public string MergePop = "MergePop";
    /// <summary>Template of the trash-can popup.</summary>
    public string TrashcanPop = "TrashcanPop";

    public override void Awake() => instance = this;
    public override void OnDestroy() { if (instance == this) instance = null; }
}

/// <summary>Templates of the particle effects.</summary>
public sealed class PSManager : Component
{
    private static PSManager? instance;
    public static PSManager? Instance => instance;

    /// <summary>Effect of a destroyed brick.</summary>
    public string DestroyPS = "DestroyPS";
    /// <summary>Effect of a merge and of a league change.</summary>
    public string LevelUp = "LevelUp";

    public override void Awake() => instance = this;
    public override void OnDestroy() { if (instance == this) instance = null; }
}

/// <summary>Scene objects of the two bonus animations.</summary>
public sealed class ObjectManager : Component
{
    private static ObjectManager? instance;
    public static ObjectManager? Instance => instance;

    /// <summary>Shown when the five-times earnings bonus starts.</summary>
    public GameObject? fiveAnima;
    /// <summary>Shown when the lucky wheel grants a speed-up.</summary>
    public GameObject? speedAnima;

    public override void Awake() => instance = this;
    public override void OnDestroy() { if (instance == this) instance = null; }
}
