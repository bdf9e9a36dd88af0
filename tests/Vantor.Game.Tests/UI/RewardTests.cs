/*
 * Tests how a level's reward is counted up on screen and paid into the bank. The first two tests
 * run a RewardAnimator alone and check its timing and text. The others use BuildCompleted, which
 * joins a chance meter, an animator, a bank bar and a next button to one CompletedScreen. The main
 * test plays a level, claims or collects the reward, and requires that repeated clicks and an
 * optional BankingFinish still pay it only once.
 */
using Vantor.Core.UI;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.Plugins.RewardAnimator;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

public sealed class RewardTests
{
    [Fact]
    public void TheRewardCountWaitsCountsToTheAmountAndEndsATenthOfItsTimeLater()
    {
        using var g = new GameWorld().Booted();
        var text = new SceneObject("Amount").AddComponent<Text>();
        var animator = new SceneObject("Animator").AddComponent<RewardAnimator>(a =>
        {
            a.m_CurrencyAmountText = text;
            // Speed 2 makes the count last half a second, after a delay of one second; the end
            // callback comes a tenth of the count later, at about 1.55 s.
            a.m_CurrencyUpdateSpeed = 2f;
            a.m_CurrencyUpdateDelay = 1f;
        });
        text.Value = "old";
        int started = 0;
        float? endedAt = null;
        animator.StartAnim(300, () => started++, () => endedAt = (float)g.World.Time.Time);
        float t0 = (float)g.World.Time.Time;
        // Starting calls the first callback at once and clears the old text, before any frame has
        // run.
        Assert.Equal((1, ""), (started, text.Value));
        // Frame 57 is 0.95 s, still inside the delay.
        g.Step(57);
        Assert.Equal("", text.Value);
        // Frame 75 is 1.25 s, halfway through the count, so the figure should be near 150. The
        // slice drops the dollar sign before parsing.
        g.Step(18);
        Assert.InRange(int.Parse(text.Value[1..], System.Globalization.CultureInfo.InvariantCulture), 100, 200);
        // Frame 92 is 1.53 s: the full amount shows, but the end callback is still due.
        g.Step(17);
        Assert.Equal("$300", text.Value);
        Assert.Null(endedAt);
        g.Step(6);
        Assert.NotNull(endedAt);
        Assert.InRange(endedAt!.Value - t0, 1.5f, 1.62f);
        Assert.Equal("$300", text.Value);
    }

    [Fact]
    public void NothingEarnedReadsADollarSignAlone()
    {
        using var g = new GameWorld().Booted();
        var text = new SceneObject("Amount").AddComponent<Text>();
        var animator = new SceneObject("Animator").AddComponent<RewardAnimator>(a => { a.m_CurrencyAmountText = text; a.m_CurrencyUpdateDelay = 0f; });
        // No amount is passed to StartAnim, and the level's coins are zero, so there is no figure
        // to print after the sign.
        g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 0;
        animator.StartAnim(null, null);
        g.StepSeconds(0.5f);
        Assert.Equal("$", text.Value);
    }

    /// <summary>
    /// Keeps the parts of the built screen at hand, because the tests click and read them directly.
    /// </summary>
    private sealed class Completed
    {
        public ScreenRig<CompletedScreen> Rig = null!;
        public ChanceMeterTests.MeterRig Meter = null!;
        public CurrencyBar Bar = null!;
        public Text Amount = null!;
        public SceneObject Next = null!;
    }

    /// <summary>
    /// The meter, bar and animator are made before the rig, since its constructor runs the author
    /// callback that hands them to the screen.
    /// </summary>
    private static Completed BuildCompleted()
    {
        var c = new Completed { Meter = new ChanceMeterTests.MeterRig() };
        c.Bar = new SceneObject("Bank").AddComponent<CurrencyBar>(b =>
        {
            b.m_CurrencyText = new SceneObject("BankText").AddComponent<Text>();
            // A bar with its own amounts and no auto update shows just what the screen tells it,
            // so its text proves that the screen ran the count.
            b.m_DataType = PlayerDataType.Specific;
            b.m_AutoUpdate = false;
            b.m_IncreaseSpeed = 2f;
        });
        c.Amount = new SceneObject("Amount").AddComponent<Text>();
        var animator = new SceneObject("Animator").AddComponent<RewardAnimator>(a =>
        {
            a.m_CurrencyAmountText = c.Amount;
            a.m_CurrencyUpdateSpeed = 2f;
            a.m_CurrencyUpdateDelay = 0.2f;
        });
        c.Rig = new ScreenRig<CompletedScreen>((s, v) =>
        {
            s.m_ChanceMeter = c.Meter.Meter;
            s.m_RewardAnimator = animator;
            s.m_CurrencyBar = c.Bar;
            s.m_NextButton = c.Next = v.CreateChild("Next");
        });
        return c;
    }

    /// <summary>A finish that banks the level's coins once on the okay event, as the gate-area and platform finishes do.</summary>
    private sealed class BankingFinish : Component
    {
        /// <summary>
        /// Kept in a field so that StopListening receives the same delegate that StartListening
        /// registered.
        /// </summary>
        private readonly Action<Dictionary<string, object>?> _onOkay;
        private bool _banked;

        public BankingFinish() => _onOkay = _ =>
        {
            // The okay event is raised again later in the test, and a second one must not bank
            // again.
            if (_banked)
                return;
            _banked = true;
            PlayerData.Instance!.SaveInGameCurrencies();
        };

        protected override void OnActivate() => EventManager.StartListening("OnOkayButtonClicked", _onOkay);

        protected override void OnDeactivate() => EventManager.StopListening("OnOkayButtonClicked", _onOkay);
    }

    /// <summary>
    /// The rows cross a banking finish with the two buttons. Claiming on the x3 zone turns 150 into
    /// 450, so the bank ends at 1450; collecting adds the plain 150 and gives 1150. The finish must
    /// make no difference to either sum.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1000 + 150 * 3)]
    [InlineData(false, true, 1000 + 150 * 3)]
    [InlineData(true, false, 1000 + 150)]
    [InlineData(false, false, 1000 + 150)]
    public void TheRewardReachesTheBankOnceWithOrWithoutABankingFinishAndTheCountShowsIt(bool finishBanks, bool claim, long bank)
    {
        using var g = new GameWorld(w => w.TapToPlay.m_IsActiveEveryLoop = true).Booted();
        // The meter runs in this production type; under Launch the last test expects none.
        g.Local.m_ProductionType = ProductionType.SoftLaunch;
        g.Remote.m_Parameters.m_BtnCollectShowDelay = 0.5f;
        var c = BuildCompleted();
        if (finishBanks)
            new SceneObject("Finish").AddComponent<BankingFinish>();
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        ((Vantor.LevelLoop.ActionWaitTapToPlay)g.TapToPlay).m_IsTapToPlayPassed = true;
        g.RunUntilState("Play");
        g.Player.IncreaseInGameCoin(150, "test", false, null);
        g.Game.FinishLevel();
        g.Game.CompleteLevel();
        g.RunUntilState("LevelComplete");
        Assert.True(c.Rig.Visible);
        Assert.Equal("1000", c.Bar.m_CurrencyText!.Value);
        // Next stays hidden until the reward has been handled.
        Assert.False(c.Next.ActiveSelf);

        g.StepSeconds(0.3f);
        Assert.Equal("+150", c.Meter.Meter.m_RewardText!.Value);
        if (claim)
        {
            // Stop on the x3 zone.
            for (int i = 0; i < 600 && !(c.Meter.X > -50f); i++)
                g.Step();
            g.Step();
            Assert.Equal("+450", c.Meter.Bonus);
            c.Meter.Meter.OnBtnClickRewardClaim();
        }
        else
        {
            // Together with the 0.3 s above, this passes the collect button's delay of 0.5 s.
            g.StepSeconds(0.6f);
            c.Meter.Meter.OnBtnClickRewardCollect();
        }
        // Late clicks on both buttons and another okay event must add nothing to the bank.
        c.Meter.Meter.OnBtnClickRewardClaim();
        c.Meter.Meter.OnBtnClickRewardCollect();
        EventManager.TriggerEvent("OnOkayButtonClicked");
        Assert.Equal(bank, g.Player.m_Data.m_Currencies.m_Coin.m_Value);

        // Long enough even if the two counts run one after the other: 0.2 s of delay and 0.55 s
        // for the reward, then 0.55 s for the bar.
        g.StepSeconds(1.5f);
        Assert.Equal("$" + (bank - 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), c.Amount.Value);
        Assert.Equal(bank.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Bar.m_CurrencyText!.Value);
        Assert.True(c.Next.ActiveSelf);

        c.Rig.Screen.OnClickNextBtn();
        g.RunUntilState("WaitTapToPlay");
        // Moving on to the next level must not bank the reward a second time.
        Assert.Equal(bank, g.Player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.False(c.Rig.Visible);
    }

    [Fact]
    public void InTheLaunchTypeTheScreenStartsNoMeterAndThePrototypeRewardWaitsForNext()
    {
        using var g = new GameWorld().Booted();
        g.Local.m_ProductionType = ProductionType.Launch;
        var c = BuildCompleted();
        c.Rig.Screen.Show();
        g.StepSeconds(0.5f);
        Assert.Null(c.Meter.Meter.m_IndicatorRoutine);
        // Starting the reward must not mark it as given yet.
        c.Rig.Screen.StartRewardAndWait();
        Assert.False(c.Rig.Screen.IsRewarded);
    }
}
