
namespace BrickFort.Game.Board;

/// <summary>Templates of the popups that the board and the automatic merge open.</summary>
public sealed class PopManager : SingleInstance<PopManager>
{
    /// <summary>Template of the new-tank popup.</summary>
    public string MergePop = "MergePop";
    /// <summary>Template of the trash-can popup.</summary>
    public string TrashcanPop = "TrashcanPop";

}

/// <summary>Templates of the particle effects.</summary>
public sealed class PSManager : SingleInstance<PSManager>
{
    /// <summary>Effect of a destroyed brick.</summary>
    public string DestroyPS = "DestroyPS";
    /// <summary>Effect of a merge and of a league change.</summary>
    public string LevelUp = "LevelUp";

}

/// <summary>Scene objects of the two bonus animations.</summary>
public sealed class ObjectManager : SingleInstance<ObjectManager>
{
    /// <summary>Shown when the five-times earnings bonus starts.</summary>
    public GameObject? fiveAnima;
    /// <summary>Shown when the lucky wheel grants a speed-up.</summary>
    public GameObject? speedAnima;

}
