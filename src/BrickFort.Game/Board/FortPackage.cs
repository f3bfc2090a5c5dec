
namespace BrickFort.Game.Board;

/// <summary>A small package box on a storage slot: it opens into its tank when tapped, or by itself after 8 s.</summary>
public sealed class FortPackage : Component
{
    public const float OpenAfterSeconds = 8f;

    /// <summary>The level of the tank inside (1 = lowest).</summary>
    public int fortIndex;
    /// <summary>The slot the box stands on.</summary>
    public int index;

    private bool opened;

    /// <summary>Whether the box has opened (by a tap or by itself).</summary>
    public bool Opened => opened;

    // from the moment the box is made, not from its first frame
    public override void Awake() => Invoke(OnClick, OpenAfterSeconds, nameof(OnClick));

    /// <summary>Opens the box: it goes, and its tank pops in on the same slot. Only the first of the tap and the timer counts.</summary>
    public void OnClick()
    {
        if (opened) return;
        opened = true;
        CancelInvoke(nameof(OnClick));
        Destroy(GameObject);

        var board = Plantform.Instance;
        var factory = FortGenerate.Instance;
        if (board == null || factory == null || board.forts.Length == 0) return;
        // only the box's own slot: a slot that holds something else now keeps it
        if (index < 0 || index >= board.plantforms_go.Length || board.plantforms_go[index] != GameObject) return;
        int level = Math.Clamp(fortIndex, 1, board.forts.Length);
        factory.GenerateFort(index, board.forts[level - 1]);
        // any layout save while the box was closed wrote its slot as empty: without this save a game closed now
        // would lose the tank
        board.SaveFort();
    }
}
