using BrickFort.Game.Content;
using System.Numerics;
using BrickFort.Game.Combat;

namespace BrickFort.Game.Board;

/// <summary>Creates tank objects on slots, with their pop-in.</summary>
public sealed class FortGenerate : SingleInstance<FortGenerate>
{
    /// <summary>Scale of a tank on a storage slot.</summary>
    public float spaceSize;
    /// <summary>Scale of a tank on a shooting slot.</summary>
    public float plantformSize;
    /// <summary>The slot of the last creation.</summary>
    public Transform? targetPlantform;

    private Plantform? plantform;

    // The board if it has not been taken yet: the board may restore before this component starts.
    private Plantform Board => plantform ??= Plantform.Required;

    protected override void OnAwake()
    {
        spaceSize = 130f;
        plantformSize = 150f;
    }

    public override void Start() => plantform = Plantform.Instance;

    /// <summary>Creates a tank of template <paramref name="fortGO"/> on slot <paramref name="index"/>, which becomes busy until the pop-in ends.</summary>
    /// <remarks>The caller makes sure the slot is free or its occupant is going; the occupant is overwritten without a check.</remarks>
    /// <param name="realTime">The pop-in runs in real time: the board restored at start shows behind a popup that pauses the game at once.</param>
    public GameObject GenerateFort(int index, string fortGO, bool realTime = false)
    {
        var board = Board;
        var slot = board.plantforms[index];
        targetPlantform = slot;
        var tank = Instantiate(fortGO, slot.GameObject);
        board.plantforms_go[index] = tank;
        board.goState[index] = Plantform.Busy;
        SetTouch(tank, false);

        float size;
        if (index < Counts.StorageSlots)
        {
            tank.Transform.LocalPosition = new Vector2(0f, -15f);
            size = spaceSize;
        }
        else
        {
            tank.Transform.Position = slot.Position + PlantformPos(slot.GameObject);
            size = plantformSize;
        }

        var tr = tank.Transform;
        tr.LocalScale = Vector2.Zero;
        tr.ScaleTo(new Vector2(1.3f * size), 0.25f).SetUnscaled(realTime).OnComplete(() =>
            tr.ScaleTo(new Vector2(size), 0.1f).SetUnscaled(realTime).OnComplete(() =>
            {
                Settled(board, tank, index);
                if (index < Counts.StorageSlots) tr.LocalRotation = 0f;
                else if (Plantform.ShootBallOf(tank) is { } shoot) shoot.shootSwitch = true;
            }));
        return tank;
    }

    /// <summary>Creates a tank on the first storage slot without an occupant (the slot state is not consulted); nothing when all ten have one.</summary>
    public void GenerateFort(string fortGO)
    {
        var board = Board;
        int index = -1;
        for (int i = 0; i < Counts.StorageSlots && i < board.plantforms_go.Length; i++)
        {
            if (board.plantforms_go[i] == null) { index = i; break; }
        }
        if (index < 0) return;

        var slot = board.plantforms[index];
        targetPlantform = slot;
        var tank = Instantiate(fortGO, slot.GameObject);
        board.plantforms_go[index] = tank;
        board.goState[index] = Plantform.Busy;
        SetTouch(tank, false);
        var tr = tank.Transform;
        tr.LocalPosition = new Vector2(0f, -15f);
        tr.LocalScale = Vector2.Zero;
        tr.ScaleTo(new Vector2(spaceSize), 0.25f).SetEase(Ease.OutBack).OnComplete(() => Settled(board, tank, index));
    }

    /// <summary>A new tank has popped in on its slot: it knows its place, and the slot and the tank take touches again.</summary>
    private static void Settled(Plantform board, GameObject tank, int index)
    {
        var merge = tank.GetComponent<TankMerge>();
        if (merge != null)
        {
            merge.initPos = tank.Transform.Position;
            merge.plantformIndex = index;
        }
        board.goState[index] = Plantform.Idle;
        SetTouch(tank, true);
    }

    /// <summary>Offset in world units of a tank above a shooting slot, by the slot's name.</summary>
    public static Vector2 PlantformPos(GameObject go) => go.Name switch
    {
        "plantform10" or "plantform11" or "plantform12" => new Vector2(0f, 0.21f),
        "plantform13" => new Vector2(0.1f, 0.21f),
        "plantform14" => new Vector2(-0.1f, 0.21f),
        _ => Vector2.Zero,
    };

    internal static void SetTouch(GameObject tank, bool on)
    {
        if (tank.GetComponent<TouchArea>() is { } area) area.Enabled = on;
    }
}
