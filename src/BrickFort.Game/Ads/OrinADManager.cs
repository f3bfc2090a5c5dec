using System.Globalization;
using System.Text;

namespace BrickFort.Game.Ads;

/// <summary>
/// The analytics reporter: each game event becomes one line "name&amp;key|value&amp;key|value" handed to the SDK's
/// point marking. Also carries the SDK's own reward path, which no feature uses.
/// </summary>
public sealed class OrinADManager : SingleInstance<OrinADManager>
{
    /// <summary>Whether the SDK's reward path may show a video now.</summary>
    public bool couldShow;
    /// <summary>The SDK's application id (a setting); nothing reads it.</summary>
    public string appID = "";

    /// <summary>Raised once by the next reward of the SDK's path, then emptied.</summary>
    public event Action? RewardFinish;
    /// <summary>Raised after every reward of the SDK's path; stays subscribed.</summary>
    public event Action? CheckButton;

    protected override void OnAwake()
    {
        YomobGame.Init(Engine);
        appID = AdSettings.YomobAppId(Engine);
        Engine.Log("YomobGame初始化");
        couldShow = true;
    }

    // ---- analytics ----

    public void Ad_Button_Click(string ad_position) => Send("ad_button_click", ("ad_position", ad_position));

    /// <summary>Sends nothing now: reports the SDK's next show or error of a video.</summary>
    public void Ad_Show_Event(string ad_position)
    {
        YomobGame.OnAdShowCallback = _ => Send("ad_show", ("ad_position", ad_position), ("is_success", "yes"));
        YomobGame.OnAdFailedCallback = _ => Send("ad_show", ("ad_position", ad_position), ("is_success", "no"));
    }

    public void Ad_View(string ad_position) => Send("ad_view", ("ad_position", ad_position), ("is_completed", "yes"));

    public void Get_Coins(int number, string from) => Send("get_coins", ("get_from", from), ("coin_amount", Int(number)));

    public void Update_Level(int level) => Send("update_maxlevel_fort", ("maxlevel_fort", Int(level)));

    public void Update_Level_Rank(int level) => Send("update_level_rank", ("level_rank", Int(level)));

    public void Downgrade_Level_Rank(int level) => Send("downgrade_level_rank", ("level_rank", Int(level)));

    public void Click_Award(string type) => Send("click_award", ("award_type", type));

    public void Daily_Reward(int day, string type) => Send("daily_reward", ("count_days", Int(day)), ("is_double", type));

    public void Consume_Star(string usefrom, int count) => Send("consume_star", ("star_use_from", usefrom), ("star_use_amount", Int(count)));

    public void Get_Virtual_Items(string name) => Send("get_virtual_items", ("item_name", name));

    /// <summary><paramref name="success"/> is "success" or "fail"; <paramref name="lv"/> the challenge level.</summary>
    public void Quest(int lv, string success) => Send("quest", ("is_success", success), ("quest_type", Int(lv)));

    /// <summary>An event line: the name, then "&amp;key|value" for each pair.</summary>
    public static string EventLine(string name, params (string key, string value)[] pairs)
    {
        var sb = new StringBuilder(name);
        foreach (var (key, value) in pairs) sb.Append('&').Append(key).Append('|').Append(Label(value));
        return sb.ToString();
    }

    // The game's labels never hold the separators; should one ever do, it must not split the line into
    // pairs that were never sent (or start a new line in the log).
    private static string Label(string value) =>
        value.IndexOfAny(Separators) < 0 ? value : string.Concat(value.Select(c => Array.IndexOf(Separators, c) >= 0 ? '_' : c));

    private static readonly char[] Separators = { '&', '|', '\r', '\n' };

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Send(string name, params (string key, string value)[] pairs) => YomobGame.MarkPoint(EventLine(name, pairs));

    // ---- the SDK's own reward path ----

    /// <summary>Shows the SDK's video; its reward comes through <see cref="RewardFinish"/> when it closes.</summary>
    public void AutoShowReward()
    {
        // armed before the show: an SDK that answers at once must still find the close callback
        YomobGame.OnAdCloseCallback = OnVideoClosed;
        couldShow = false;
        YomobGame.ShowAd("video");
    }

    private void OnVideoClosed(string message)
    {
        Engine.Log("rewardVideoAd close");
        // a close alone is no proof of a watched video: only a video seen to the end pays
        if (message == HostYomobSdk.FinishedMessage) Instance?.ExRewardFinish();
        couldShow = YomobGame.IsReady("video");
    }

    public void ExRewardFinish()
    {
        var once = RewardFinish;
        // emptied before it runs, so a handler that subscribes again waits for the next reward
        RewardFinish = null;
        once?.Invoke();
        CheckButton?.Invoke();
    }

    public void CheckRewardEvent()
    {
        RewardFinish = null;
        CheckButton = null;
    }
}
