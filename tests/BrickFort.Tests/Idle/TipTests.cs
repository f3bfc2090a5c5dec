/*
 * Checks the short messages the game shows: toasts, the floating tip, the full-board notice and
 * the choice of language for a text. Each test starts a host through ShellHost, triggers a message
 * and, where timing matters, runs simulated time to just before and just after the expected
 * moment. Runs with a time scale of 0 show that a message keeps its timing while the game is
 * stopped.
 */
using System.Numerics;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Idle;

[Collection("Engine")]
public class TipTests
{
    [Fact]
    public void AToastIsLoggedAndHandedToTheSdk()
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log);

        // No position is given here, and the tip goes out as a toast; the floating tip test passes
        // one and gets an object in the scene.
        TipPop.GenerateTip("Not enough money", 3f);

        Assert.Equal(new[] { "Not enough money" }, h.Analytics.Toasts);
        Assert.Contains("YomobGame.ShowSingleToast::Not enough money", log.Lines());
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "金额不足, 购买失败")]
    [InlineData(SystemLanguage.ChineseSimplified, "金额不足, 购买失败")]
    [InlineData(SystemLanguage.Chinese, "金额不足, 购买失败")]
    [InlineData(SystemLanguage.English, "Insufficient amount, purchase failed")]
    [InlineData(SystemLanguage.Other, "Insufficient amount, purchase failed")]
    public void TheLanguageTestPicksChineseForEveryChineseAndEnglishForTheRest(SystemLanguage language, string text)
    {
        using var h = ShellHost.Start(language: language);
        Assert.Equal(text, Texts.PurchaseFailed.For(h.Engine));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheFullBoardNoticeHidesItselfAfterOneAndAHalfRealSeconds(float timeScale)
    {
        using var h = ShellHost.Start();
        h.Engine.Time.TimeScale = timeScale; // 0: a popup has stopped the game
        TipPop.Instance!.ShowFull();

        h.RunFor(1.4f);
        Assert.NotNull(h.TryFind("fullTip"));
        // Brings the total to 1.55 s, just past the limit of 1.5 s.
        h.RunFor(0.15f);
        Assert.Null(h.TryFind("fullTip"));

        // shown again, it counts from the new showing
        TipPop.Instance.ShowFull();
        h.RunFor(1f);
        TipPop.Instance.ShowFull();
        // Two seconds after the first of these showings but only one after the second: had the
        // earlier timer survived, the notice would be gone by now.
        h.RunFor(1f);
        Assert.NotNull(h.TryFind("fullTip"));
        h.RunFor(0.6f);
        Assert.Null(h.TryFind("fullTip"));
    }

    [Fact]
    public void AFloatingTipRisesAndGrowsForItsTimeThenGoesAway()
    {
        using var h = ShellHost.Start();
        var tip = TipPop.GenerateTip("+5", 1f, new Vector2(1f, -2f))!;
        var text = tip.GetComponentInChildren<Text>()!;
        Assert.Equal("Canvas", tip.Parent!.Name);
        Assert.Equal(TipPop.TipTemplate + "(Clone)", tip.Name);
        Assert.Equal("+5", text.Content);
        Assert.Equal(1f, tip.Transform.Position.X, 3);
        Assert.Equal(-2f, tip.Transform.Position.Y, 3);
        var start = text.Transform.LocalPosition;

        // Stops just short of the 1 s lifetime, where the rise and the growth are nearly complete.
        // Both are applied to the text inside the tip, so the text is what gets measured.
        h.RunFor(0.98f);
        Assert.InRange(text.Transform.LocalPosition.Y - start.Y, 90f, 100f);
        Assert.InRange(text.Transform.LocalScale.X, 1.05f, 1.1f);
        h.RunFor(0.05f);
        Assert.True(tip.IsDestroyed);
    }

    [Fact]
    public void ADesktopToastStaysAMomentThenFadesAndAnewToastReplacesIt()
    {
        using var h = ShellHost.Start();
        h.Engine.Time.TimeScale = 0f;
        var first = ToastView.Show(h.Engine, "one");
        var second = ToastView.Show(h.Engine, "two");
        h.Step();
        Assert.True(first.IsDestroyed);

        var label = second.GetComponentInChildren<Text>()!;
        Assert.Equal("two", label.Content);
        // The three runs end just before the fade, halfway through it and 0.05 s after it, so
        // changing either constant does not break the test.
        h.RunFor(ToastView.HoldSeconds - 0.05f);
        Assert.Equal(1f, label.Color.A, 3);
        h.RunFor(0.05f + ToastView.FadeSeconds / 2f);
        Assert.InRange(label.Color.A, 0.05f, 0.95f);
        h.RunFor(ToastView.FadeSeconds / 2f + 0.05f);
        Assert.True(second.IsDestroyed);
    }
}
