using System.Collections;
using System.Numerics;

namespace BrickFort.Game.Economy;

/// <summary>
/// The gold rain of the five-times bonus: falling coins in bursts of one to three while its object is on. It pays
/// nothing.
/// </summary>
public sealed class GoldDown : Component
{
    public const float CoinSpacingSeconds = 0.04f;
    public const float BurstPauseSeconds = 0.2f;
    public const float FallSeconds = 2.5f;
    public const float TurnSeconds = 2f;
    public const float CoinLifeSeconds = 3f;
    public const float SwitchOffSeconds = 3f;
    /// <summary>How far a coin starts to either side, in world units.</summary>
    public const float SideRange = 3f;

    /// <summary>Template of one falling coin.</summary>
    public string gold = "goldRainCoin";

    private SequenceHandle? rain;
    private Tween? switchOff;

    private static readonly Wait spacing = Wait.Seconds(CoinSpacingSeconds);
    private static readonly Wait pause = Wait.Seconds(BurstPauseSeconds);

    public override void OnEnable() => rain = StartSequence(Rain());

    private IEnumerator Rain()
    {
        var random = Engine.Services.Random;
        while (true)
        {
            int i = 0;
            while (i < random.Range(1, 4))
            {
                DropCoin();
                yield return spacing;
                i++;
            }
            yield return pause;
        }
    }

    /// <summary>One coin: from a random spot beside the rain's origin, down past the screen's bottom, turning as it falls.</summary>
    public void DropCoin()
    {
        if (!Engine.HasTemplate(gold)) return;
        var random = Engine.Services.Random;
        var coin = Instantiate(gold, GameObject, Transform.Position);
        coin.Transform.Position += new Vector2(random.Range(-SideRange, SideRange), 0f);
        // the canvas is laid out in design pixels, so its height is the screen height in its own units
        coin.Transform.LocalMoveTo(coin.Transform.LocalPosition - new Vector2(0f, 1.3f * Canvas.DesignHeight), FallSeconds).SetEase(Ease.InBack);
        // the scene is flat: of the coin's three turns only the one about the screen's axis can show
        coin.Transform.RotateTo(random.Range(0, 360), TurnSeconds);
        Destroy(coin, CoinLifeSeconds);
    }

    /// <summary>Stops the rain (coins already falling finish) and switches the object off 3 s later.</summary>
    /// <remarks>
    /// The switch-off is a tween, which runs on while the object is off, so switching the rain off and on again
    /// within the 3 s does not cancel it.
    /// </remarks>
    public void CloseGoldDown()
    {
        StopSequence(rain);
        rain = null;
        switchOff = this.Delay(SwitchOffSeconds).OnComplete(() => GameObject.SetActive(false));
    }
}
