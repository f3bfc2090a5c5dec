using BrickFort.Game.Combat;
using BrickFort.Game.Content;

namespace BrickFort.Game.Board;

/// <summary>The board: fifteen slots (0-9 store, 10-14 shoot), who stands on each, and the saved layout.</summary>
public sealed class Plantform : SingleInstance<Plantform>
{
    /// <summary>The slot may be touched.</summary>
    public const int Idle = 0;
    /// <summary>The player is dragging the slot's tank.</summary>
    public const int Held = 1;
    /// <summary>A creation or merge animation runs on the slot.</summary>
    public const int Busy = 2;

    /// <summary>The slots in index order.</summary>
    public Transform[] plantforms = [];
    /// <summary>The occupant of each slot: a tank, a package box, or none.</summary>
    public GameObject?[] plantforms_go = [];
    /// <summary>The state of each slot: <see cref="Idle"/>, <see cref="Held"/> or <see cref="Busy"/>.</summary>
    public int[] goState = [];
    /// <summary>Tank templates, level n at index n − 1; the length is the top level.</summary>
    public string[] forts = [];
    /// <summary>True while the player aims by hand.</summary>
    public bool targeting_self;

    private readonly int maxSpaceNumber = Counts.StorageSlots;
    private Watched<int>? maxFortLv;

    /// <summary>The highest tank level reached ("maxFortLv"), told to its followers at every change.</summary>
    public IWatched<int> MaxFortLv => MaxWatch;

    private Watched<int> MaxWatch => maxFortLv ??= new Watched<int>(SaveKeys.MaxFortLv.Read(Engine));

    /// <summary>The one writer of "maxFortLv" (a merge by hand or by the auto-merge that reached a new highest level): saved, then told.</summary>
    public void SaveMaxFortLv(int level)
    {
        SaveKeys.MaxFortLv.Write(Engine, level);
        MaxWatch.Set(level);
    }
    private bool restored;

    protected override void OnAwake()
    {
        plantforms_go = new GameObject?[plantforms.Length];
        goState = new int[plantforms.Length];
    }

    // The league-progress component restores the board when it starts; a board without one restores itself.
    public override void Start() => RestoreFort();

    public static bool IsPackage(GameObject? go) => go != null && go.Name.Contains("Package", StringComparison.Ordinal);

    /// <summary>The "RealTank" firing values of a tank; null for a box or an empty slot.</summary>
    public static ShootBall? ShootBallOf(GameObject? go) =>
        go == null || IsPackage(go) ? null : go.Find("RealTank")?.GetComponent<ShootBall>();

    /// <summary>Rebuilds the saved layout, once per board, and moves the keys of the earlier shooting-slot layout over.</summary>
    public void RestoreFort()
    {
        if (restored) return;
        restored = true;
        var factory = FortGenerate.Instance;
        if (factory == null) return;

        for (int i = 0; i < plantforms.Length; i++)
        {
            // a level outside the templates can only come from a damaged save: no tank, and the next save rewrites the key
            if (Template(SaveKeys.Plantform(i).Read(Engine)) is { } fort) factory.GenerateFort(i, fort, realTime: true);
        }

        for (int i = 0; i < Counts.ShootingSlots; i++)
        {
            var oldKey = SaveKeys.PlantformShoot(i);
            int level = oldKey.Read(Engine);
            if (level <= 0) continue;
            int slot = Counts.StorageSlots + i;
            if (slot < plantforms.Length && Template(level) is { } fort)
            {
                // a damaged save may hold a tank under both keys; the old one then takes the first free slot
                if (plantforms_go[slot] != null) slot = FirstFree();
                if (slot >= 0) factory.GenerateFort(slot, fort, realTime: true);
            }
            oldKey.Write(Engine, 0);
            SaveFort();
        }
    }

    private string? Template(int level) => level >= 1 && level <= forts.Length ? forts[level - 1] : null;

    private int FirstFree()
    {
        for (int i = 0; i < plantforms_go.Length; i++)
            if (plantforms_go[i] == null) return i;
        return -1;
    }

    /// <summary>Writes all fifteen layout keys: the level on each slot, 0 for none or a package box.</summary>
    public void SaveFort()
    {
        for (int i = 0; i < plantforms_go.Length; i++)
            SaveKeys.Plantform(i).Write(Engine, ShootBallOf(plantforms_go[i])?.fortLv ?? 0);
    }

    /// <summary>True when at least ten storage slots have an occupant, tanks and boxes alike.</summary>
    public bool CheckFullFort()
    {
        int n = 0;
        for (int i = 0; i < Counts.StorageSlots && i < plantforms_go.Length; i++)
            if (plantforms_go[i] != null) n++;
        return n >= maxSpaceNumber;
    }

    /// <summary>The storage slots without an occupant, in index order.</summary>
    public List<Transform> GetEmptySpace()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Counts.StorageSlots && i < plantforms_go.Length; i++)
            if (plantforms_go[i] == null) list.Add(plantforms[i]);
        return list;
    }

    /// <summary>Damage per second (attack / pause) of the highest-level tank, the lowest slot winning ties; 5 when there is none or it is 0.</summary>
    public float GetHighLevel()
    {
        ShootBall? best = null;
        foreach (var go in plantforms_go)
            if (ShootBallOf(go) is { } s && (best == null || s.fortLv > best.fortLv)) best = s;
        float v = best == null ? 0f : best.shootAtack * (1f / best.shootRate);
        return v == 0f ? 5f : v;
    }

    /// <summary>Sum of attack / pause over every tank; 5 when it is 0.</summary>
    public float GetTotalLevel()
    {
        float sum = 0f;
        foreach (var go in plantforms_go)
            if (ShootBallOf(go) is { } s) sum += s.shootAtack * (1f / s.shootRate);
        return sum == 0f ? 5f : sum;
    }
}
