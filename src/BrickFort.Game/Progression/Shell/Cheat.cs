using System.Globalization;
using BrickFort.Game.Ads;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Game.Progression.Shell;

/// <summary>The developer panel: each button reads the number in the text field. Text that is not a number changes nothing.</summary>
public sealed class Cheat : Component
{
    public InputField? inputField;

    private string Input => inputField?.text.Trim() ?? "";

    public void GetStar()
    {
        if (TryWhole(out var n)) Diamond.Required.GetDiamond(n);
    }

    public void ChooseLevel()
    {
        if (TryWhole(out var n) && n >= 0 && n < Counts.Leagues) League.Instance?.SetLeague(n);
    }

    public void GetGold()
    {
        if (float.TryParse(Input, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x))
            Gold.Required.GetGold(x);
    }

    /// <summary>Asks for a rewarded video like any feature; a finished one says so in a toast.</summary>
    public void TestVideo()
    {
        var engine = Engine;
        AdvertisingMasger.Init(() => TipPop.GenerateTip(Texts.DevVideoReward.For(engine), 3f));
    }

    private bool TryWhole(out int n) => int.TryParse(Input, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
}
