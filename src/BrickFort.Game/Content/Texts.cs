using BrickFort.Game.Idle;

namespace BrickFort.Game.Content;

/// <summary>One player-visible text in both languages.</summary>
public sealed record TextRow(string English, string Chinese)
{
    public string Pick(bool chinese) => chinese ? Chinese : English;

    /// <summary>The wording for the device's language (Chinese for plain, simplified or traditional Chinese).</summary>
    public string For(Engine engine) => Pick(PushManager.ReadLanguage(engine));
}

/// <summary>Every text the player reads, in English and Chinese; no other code spells one.</summary>
public static class Texts
{
    // ---- toasts the shop and the upgrades send (callers pick the wording with the language test) ----

    public static readonly TextRow NotEnoughMoney = new("Not enough money", "没有足够的资金");
    public static readonly TextRow PurchaseFailed = new("Insufficient amount, purchase failed", "金额不足, 购买失败");

    // ---- the shop screen and the upgrade offer (rows of the keyed table are below) ----

    public static readonly TextRow StrengthenTitle = new("STRENGTHEN", "强化");
    public static readonly TextRow DiscountTitle = new("DISCOUNT", "折扣");
    public static readonly TextRow UpgradeOffer = new("UPGRADE", "升级");

    /// <summary>Label of the strength row that buys level <paramref name="row"/> + 1.</summary>
    public static TextRow Strengthen(int row) => Row("STRENGTHEN lv " + row);
    /// <summary>Label of the discount row that buys level <paramref name="row"/> + 1.</summary>
    public static TextRow Discount(int row) => Row("DISCOUNT lv " + row);
    /// <summary>What a strength step gives, by its attack gain in percent.</summary>
    public static TextRow AtkIncrease(int percent) => Row("All fort atk increased by " + percent);
    /// <summary>What a discount step gives, by its price cut in percent.</summary>
    public static TextRow PriceReduction(int percent) => Row("All fort price reduction " + percent);

    // ---- shell: full-board notice, side menu, settings, developer panel ----

    public static readonly TextRow NoMoreParkingSpace = new("No More Parking Space", "没有更多车位");
    public static readonly TextRow Settings = new("SETTINGS", "设置");
    public static readonly TextRow Sound = new("Sound", "音效");
    public static readonly TextRow Vibration = new("Vibration", "震动");
    public static readonly TextRow Developer = new("DEVELOPER", "开发者");
    public static readonly TextRow DevPanelHint = new("Type a number, then press a button", "输入数字后点击按钮");
    public static readonly TextRow DevStars = new("+ Stars", "+ 星星");
    public static readonly TextRow DevLeague = new("League", "段位");
    public static readonly TextRow DevGold = new("+ Gold", "+ 金币");
    public static readonly TextRow DevVideo = new("Test video", "测试视频");
    public static readonly TextRow DevVideoReward = new("Video reward received", "已获得视频奖励");

    public static readonly TextRow NewGame = new("New game", "新游戏");
    public static readonly TextRow NewGameTitle = new("START A NEW GAME?", "开始新游戏？");
    public static readonly TextRow NewGameNote = new("Your game is kept as a backup:\nstart BrickFort with --restore-backup\nto bring it back.", "当前进度会保存为备份：\n用 --restore-backup 启动游戏\n即可恢复。");
    public static readonly TextRow NewGameFailed = new("Could not start a new game; your game goes on", "无法开始新游戏，当前进度保持不变");

    // ---- release: the version under the settings ----

    /// <summary>Small print at the foot of the settings popup; {0} is the game's version.</summary>
    public static readonly TextRow VersionLabel = new("Version {0}", "版本 {0}");

    // ---- the desktop's rewarded-video panel ----

    public static readonly TextRow VideoTitle = new("REWARDED VIDEO", "奖励视频");
    /// <summary>Shown while the video runs; {0} is the whole seconds left.</summary>
    public static readonly TextRow VideoCountdown = new("Reward in {0} s", "{0} 秒后获得奖励");
    public static readonly TextRow VideoDone = new("Reward earned! Close to collect", "已获得奖励，关闭即可领取");
    public static readonly TextRow VideoSkipWarning = new("Closing now gives no reward", "现在关闭将没有奖励");

    // ---- challenge mode ----

    /// <summary>The level header; {0} is the level number.</summary>
    public static readonly TextRow ChallengeLevelTitle = new("LEVEL {0}", "第{0}关");
    public static readonly TextRow ChallengeTries = new("Tries today", "今日次数");
    public static readonly TextRow ChallengeNoTries = new("No tries left today", "今日挑战次数已用完");
    public static readonly TextRow ChallengeVideoHint = new("Watch a video to play anyway", "观看视频即可继续挑战");
    public static readonly TextRow ChallengeBossWarning = new("BOSS INCOMING!", "首领来袭！");
    public static readonly TextRow ChallengeAimHint = new("Hold and drag on the field to aim", "在场地上按住并拖动来瞄准");
    /// <summary>A level whose file could not be read; {0} is the level number.</summary>
    public static readonly TextRow ChallengeLevelBroken = new("Level {0} could not be loaded", "第{0}关无法载入");

    // ---- daily check-in, lucky wheel, star gift and the flying event ----

    public static readonly TextRow CheckInButton = new("Check-in", "签到");
    public static readonly TextRow WheelButton = new("Wheel", "转盘");
    public static readonly TextRow GiftButton = new("Gift", "礼物");
    public static readonly TextRow CheckInTitle = new("DAILY CHECK-IN", "每日签到");
    /// <summary>A day of the check-in ladder; {0} is the day from 1.</summary>
    public static readonly TextRow CheckInDayLabel = new("Day {0}", "第{0}天");
    public static readonly TextRow Claim = new("CLAIM", "领取");
    public static readonly TextRow ClaimDouble = new("x2", "双倍");
    public static readonly TextRow ComeBackTomorrow = new("Come back tomorrow!", "明天再来吧！");
    public static readonly TextRow WheelTitle = new("LUCKY WHEEL", "幸运转盘");
    public static readonly TextRow Spin = new("SPIN", "转动");
    public static readonly TextRow StarGiftTitle = new("STAR GIFT", "星星礼物");
    public static readonly TextRow StarGiftHint = new("Watch a video for stars", "观看视频领取星星");
    public static readonly TextRow StarGiftLadder = new("10 videos a day: 5, 5, 7, 7, 7, 10 ...", "每天10次：5, 5, 7, 7, 7, 10 ...");
    public static readonly TextRow StarPanelTitle = new("GET STARS", "获取星星");
    public static readonly TextRow StarPanelBalance = new("Your stars", "我的星星");
    public static readonly TextRow StarPanelMore = new("The daily check-in and the lucky wheel give stars too", "每日签到和幸运转盘也能获得星星");
    public static readonly TextRow Watch = new("WATCH", "观看");
    public static readonly TextRow OfferTitle = new("SPECIAL DELIVERY", "空投补给");
    public static readonly TextRow OfferPackage = new("4 tank boxes drop onto your board", "4个装甲箱空投到场地");
    public static readonly TextRow OfferEarnings = new("Brick gold x5 for 60 seconds", "60秒内砖块金币x5");
    public static readonly TextRow FiveBanner = new("GOLD x5", "金币 x5");

    // ---- offline earnings, speed-up and auto-merge ----

    public static readonly TextRow OfflineEarnings = new("OFFLINE EARNINGS", "离线收益");
    public static readonly TextRow YouEarned = new("You Earned", "您获得了");
    public static readonly TextRow OfflineHint = new("Your forts kept fighting while you were away", "离开期间装甲仍在战斗");
    public static readonly TextRow SpeedUpTitle = new("SPEED UP", "加速");
    public static readonly TextRow SpeedUpHint = new("All forts fire twice as fast for 150 seconds", "全部装甲射速翻倍150秒");
    public static readonly TextRow SpeedUpLimit = new("Up to 30 minutes in store", "最多可累积30分钟");
    public static readonly TextRow Duration = new("DURATION", "持续时间");
    public static readonly TextRow SpeedBanner = new("SPEED x2", "射速 x2");
    public static readonly TextRow SpeedButton = new("Speed", "加速");
    public static readonly TextRow AutoMergeTitle = new("AUTO MERGE", "自动合成");
    public static readonly TextRow AutoMergeHint = new("Equal forts in storage merge by themselves for 6 minutes", "仓库中相同的装甲自动合成6分钟");
    public static readonly TextRow AutoMergeButton = new("Auto", "自动");

    // ---- desktop polish: the discard question, a video that is not ready ----

    public static readonly TextRow DiscardTitle = new("DISCARD THIS TANK?", "丢弃这个装甲？");
    public static readonly TextRow VideoNotReady = new("No video yet, try again in a moment", "视频还没准备好，请稍后再试");

    // ---- the save: toasts when it cannot be written, and after a start from a backup ----

    public static readonly TextRow SaveFailing = new("Saving failed, still trying", "保存失败，正在重试");
    public static readonly TextRow SaveWorksAgain = new("Saving works again", "保存已恢复");
    public static readonly TextRow SaveRestored = new("Save restored from a backup", "已从备份恢复存档");
    public static readonly TextRow SaveStartedOver = new("Save unreadable: new game started", "存档无法读取，已开始新游戏");

    // ---- package boxes, the new-tank popup and the tutorial ----

    public static readonly TextRow BigBoxTitle = new("GIFT BOXES", "礼包");
    public static readonly TextRow BigBoxOffer = new("Watch a video and get 4 boxes", "观看视频即可获得4个礼盒");
    public static readonly TextRow BigBoxClaim = new("GET x4", "领取 x4");
    public static readonly TextRow NewFortTitle = new("NEW FORT!", "新装甲！");
    /// <summary>A burst of boxes won with too few free storage slots; {0} is how many wait.</summary>
    public static readonly TextRow BoxesWaitForSlots = new("{0} boxes will drop as slots free up", "{0}个箱子将在有空位时掉落");
    public static readonly TextRow BoxWaitsForSlot = new("1 box will drop as a slot frees up", "1个箱子将在有空位时掉落");

    // ---- rows of the interface text table that the progression screens use, by their table key ----

    private static readonly Dictionary<string, TextRow> table = new(StringComparer.Ordinal)
    {
        ["NEXT LEAGUE"] = new("NEXT LEAGUE", "段位提升"),
        ["SURE"] = new("Rank upgrade", "段位提升"),
        ["CANCLE"] = new("Rank downgrade", "降低段位"),
        ["Current Atk"] = new("Current Atk", "当前战力"),
        ["Recommend Atk"] = new("Recommend Atk", "推荐战力"),
        ["Insufficient attack power  whether to continue to upgrade"] = new("Insufficient ATK!Whether to continue to upgrade?", "战力不足，是否继续升级？"),
        ["Enough attack  continue to lower the level"] = new("Enough Atk.Continue to lower the level?", "战力爆表，是否降低段位？"),
        ["SECRET EXPLORATION"] = new("SECRET EXPLORATION", "密境探索"),
        ["START"] = new("START", "开始玩"),
        ["Passed"] = new("Passed", "已通关"),
        ["Challenge Complete"] = new("Challenge Complete", "挑战成功"),
        ["Challenge Fail  Try again"] = new("Challenge Fail. Try again?", "挑战失败\n是否继续挑战"),
        ["Continue to challenge"] = new("Continue to challenge?", "是否消耗次数继续挑战"),
        ["Double"] = new("Double", "双倍"),
        ["Click to Purchase"] = new("Click to Purchase", "点击购买机甲"),
        ["2 same forts can be merged into a new one"] = new("2 same forts can be merged into a new one", "拖拽同等级装甲用来合成新的装甲"),
        ["Move the new fort to the shooting area"] = new("Move the new fort to the shooting area", "将装甲放置到射击架上"),
        ["YES"] = new("YES", "确定"),
        ["NO"] = new("NO", "取消"),
        ["PIGGY BANK"] = new("PIGGY BANK", "存钱罐"),
        ["COLLECT"] = new("COLLECT", "领取"),
        ["No More Parking Space"] = NoMoreParkingSpace,
        ["Shop"] = new("SHOP", "商店"),
        ["FORT"] = new("FORT", "装甲"),
        ["OTHER"] = new("OTHER", "其他"),
        ["RATE"] = new("RATE", "射速"),
        ["ATK"] = new("ATK", "攻击"),
        ["FREE"] = new("FREE", "免费"),
        ["Already owned"] = new("Already owned", "已拥有"),
        ["STRENGTHEN lv 1"] = new("STRENGTHEN lv 1", "强化 1级"),
        ["STRENGTHEN lv 2"] = new("STRENGTHEN lv 2", "强化 2级"),
        ["STRENGTHEN lv 3"] = new("STRENGTHEN lv 3", "强化 3级"),
        ["STRENGTHEN lv 4"] = new("STRENGTHEN lv 4", "强化 4级"),
        ["STRENGTHEN lv 5"] = new("STRENGTHEN lv 5", "强化 5级"),
        ["STRENGTHEN lv 6"] = new("STRENGTHEN lv 6", "强化 6级"),
        ["STRENGTHEN lv 7"] = new("STRENGTHEN lv 7", "强化 7级"),
        ["STRENGTHEN lv 8"] = new("STRENGTHEN lv 8", "强化 8级"),
        ["STRENGTHEN lv 9"] = new("STRENGTHEN lv 9", "强化 9级"),
        ["DISCOUNT lv 1"] = new("DISCOUNT lv 1", "折扣 1级"),
        ["DISCOUNT lv 2"] = new("DISCOUNT lv 2", "折扣 2级"),
        ["DISCOUNT lv 3"] = new("DISCOUNT lv 3", "折扣 3级"),
        ["DISCOUNT lv 4"] = new("DISCOUNT lv 4", "折扣 4级"),
        ["DISCOUNT lv 5"] = new("DISCOUNT lv 5", "折扣 5级"),
        ["DISCOUNT lv 6"] = new("DISCOUNT lv 6", "折扣 6级"),
        ["DISCOUNT lv 7"] = new("DISCOUNT lv 7", "折扣 7级"),
        ["DISCOUNT lv 8"] = new("DISCOUNT lv 8", "折扣 8级"),
        ["DISCOUNT lv 9"] = new("DISCOUNT lv 9", "折扣 9级"),
        ["All fort atk increased by 5"] = new("All fort atk increased by 5%", "全部装甲攻击提升5%"),
        ["All fort atk increased by 10"] = new("All fort atk increased by 10%", "全部装甲攻击提升10%"),
        ["All fort atk increased by 20"] = new("All fort atk increased by 20%", "全部装甲攻击提升20%"),
        ["All fort atk increased by 40"] = new("All fort atk increased by 40%", "全部装甲攻击提升40%"),
        ["All fort atk increased by 70"] = new("All fort atk increased by 70%", "全部装甲攻击提升70%"),
        ["All fort atk increased by 110"] = new("All fort atk increased by 110%", "全部装甲攻击提升110%"),
        ["All fort atk increased by 160"] = new("All fort atk increased by 160%", "全部装甲攻击提升160%"),
        ["All fort atk increased by 225"] = new("All fort atk increased by 225%", "全部装甲攻击提升225%"),
        ["All fort atk increased by 500"] = new("All fort atk increased by 500%", "全部装甲攻击提升500%"),
        ["All fort price reduction 5"] = new("All fort price reduction 5%", "全部装甲价格降低5%"),
        ["All fort price reduction 15"] = new("All fort price reduction 15%", "全部装甲价格降低15%"),
        ["All fort price reduction 25"] = new("All fort price reduction 25%", "全部装甲价格降低25%"),
        ["All fort price reduction 35"] = new("All fort price reduction 35%", "全部装甲价格降低35%"),
        ["All fort price reduction 50"] = new("All fort price reduction 50%", "全部装甲价格降低50%"),
        ["All fort price reduction 55"] = new("All fort price reduction 55%", "全部装甲价格降低55%"),
        ["All fort price reduction 60"] = new("All fort price reduction 60%", "全部装甲价格降低60%"),
        ["All fort price reduction 65"] = new("All fort price reduction 65%", "全部装甲价格降低65%"),
        ["All fort price reduction 70"] = new("All fort price reduction 70%", "全部装甲价格降低70%"),
    };

    /// <summary>A row of the interface text table by its key; an unknown key is a programming error.</summary>
    public static TextRow Row(string key) =>
        table.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException($"The text table has no row '{key}'.");

    /// <summary>Every row of the keyed table, for the glyph keeper and for checks.</summary>
    public static IEnumerable<KeyValuePair<string, TextRow>> Rows => table;
}
