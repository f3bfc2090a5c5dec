using System.Collections;
using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>
/// The money-time countdown that keeps a speed-up running in real seconds and across restarts, and the text form of a
/// time left.
/// </summary>
public sealed class Timer : SingleInstance<Timer>
{
    /// <summary>The most speed-up time that can be in store, in seconds.</summary>
    public const int MaxMoneyTime = 1800;

    /// <summary>Seconds of speed-up left; 0 when none runs.</summary>
    public int moneyTimeInt;

    /// <summary>The speed-up button's badge and its text, shown while a speed-up runs (set in the scene).</summary>
    public GameObject? badge;
    public Text? badgeText;
    /// <summary>The pulse behind the speed-up button while a speed-up runs (set in the scene).</summary>
    public GameObject? pulse;

    private SequenceHandle? countdown;
    private bool counting;

    /// <summary>Raised when a countdown reaches its end.</summary>
    public event Action? TimeFinish;

    /// <summary>Whether a countdown is running.</summary>
    public bool Counting => counting;

    public override void Start()
    {
        TimeFinish += EndSpeedUp;
        int away = OfflineReward.Instance?.OfflineTime_Seconds() ?? 0;
        int saved = SaveKeys.MoneyTimeInt.Read(Engine);
        moneyTimeInt = Math.Max(0, saved);
        ShowBadge();
        if (moneyTimeInt == 0) return;
        if (away < moneyTimeInt)
        {
            moneyTimeInt -= away;
            ShootShop.StartSpeedUp();
            StartCountDown(moneyTimeInt);
        }
        else
        {
            moneyTimeInt = 0;
            SaveKeys.MoneyTimeInt.Write(Engine, 0);
            ShowBadge();
        }
    }

    private void EndSpeedUp()
    {
        ShootShop.StopSpeedUp();
        moneyTimeInt = 0;
        ShowBadge();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    public override void OnApplicationQuit() => Save();

    private void Save() => SaveKeys.MoneyTimeInt.Write(Engine, moneyTimeInt);

    /// <summary>Stops the running countdown, if any, and counts down from <paramref name="time"/> seconds of real time.</summary>
    public void StartCountDown(float time)
    {
        StopSequence(countdown);
        counting = true;
        countdown = StartSequence(CountDown(float.IsFinite(time) ? time : 0f));
    }

    private IEnumerator CountDown(float time)
    {
        // real seconds: a popup that stops the game does not stop the speed-up's clock
        while (time > 0f)
        {
            time -= 1f;
            moneyTimeInt = (int)time;
            ShowBadge();
            yield return Wait.RealSeconds(1f);
        }
        counting = false;
        TimeFinish?.Invoke();
    }

    private void ShowBadge()
    {
        bool on = moneyTimeInt > 0 || Counting;
        if (badge != null && badge.ActiveSelf != on) badge.SetActive(on);
        if (badgeText != null) badgeText.Content = FormatTime(moneyTimeInt);
        if (pulse != null && pulse.ActiveSelf != on) pulse.SetActive(on);
    }

    /// <summary>"mm:ss" below an hour, else hours without leading zeros, minutes and seconds: 150 → "02:30", 3725 → "1:02:05".</summary>
    public static string FormatTime(int totalSeconds)
    {
        // a negative time is no time left; it must not show as "-1:-1"
        if (totalSeconds < 0) totalSeconds = 0;
        int r = totalSeconds % 3600;
        int m = r / 60;
        int s = r - 60 * m;
        string mm = m < 10 ? "0" + m : m.ToString(CultureInfo.InvariantCulture);
        string ss = s < 10 ? "0" + s : s.ToString(CultureInfo.InvariantCulture);
        if (totalSeconds < 3600) return mm + ":" + ss;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", totalSeconds / 3600, mm, ss);
    }
}
