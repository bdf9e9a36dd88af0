/*
 * Runs the reward meter on a hand-built bar: an indicator sweeps over five zones, its collision
 * selects a multiplier, and claim pays base times multiplier while collect pays the base. Tests
 * create the world first, then the MeterRig, then call Setup, which starts the sweep and the delay
 * of the collect button. Movement and collisions happen only in steps, so a text is read one step
 * after the indicator reached a zone. MeterRig records payouts and multiplier changes through the
 * meter's events and feedback.
 */
using Vantor.Core;
using Vantor.Core.UI;
using Vantor.Data;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

public sealed class ChanceMeterTests
{
    /// <summary>A bar from x -100 to 100 of five zones (x2 x3 x5 x3 x2), the indicator's selector and the two buttons.</summary>
    public sealed class MeterRig
    {
        public static readonly int[] Values = { 2, 3, 5, 3, 2 };

        public MeterRig()
        {
            var root = new SceneObject("Meter");
            Container = root.CreateChild("Container");
            var zones = new List<ChanceMeter.Multiplier>();
            for (int i = 0; i < Values.Length; i++)
            {
                // The zones are 40 wide with centres at -80, -40, 0, 40 and 80, so they fill -100
                // to 100 without gaps. The second zone reaches from -60 to -20, which is why the
                // tests wait for x > -50 to be well inside it.
                var zone = Container.CreateChild("Zone " + i).AddComponent<RectCollider2D>(r => { r.Offset = new Vector2(-80 + i * 40, 0); r.Size = new Vector2(40, 50); });
                zones.Add(new ChanceMeter.Multiplier { m_Collider = zone, m_Value = Values[i] });
            }
            var start = Container.CreateChild("Start", new Vector3(-100, 0, 0));
            var end = Container.CreateChild("End", new Vector3(100, 0, 0));
            Indicator = Container.CreateChild("Indicator");
            Indicator.AddComponent<RectCollider2D>(r => r.Size = new Vector2(2, 10));
            var emitter = Indicator.AddComponent<CollisionEmitter>();
            Claim = Container.CreateChild("Claim").AddComponent<CoreButton>();
            Collect = Container.CreateChild("Collect").AddComponent<CoreButton>();
            var change = root.CreateChild("Change").AddComponent<FeedbackSet>();
            // Counts plays of the change feedback, the only trace of a repeated reaction to one
            // and the same zone.
            change.Played += () => Changes++;
            // The meter sits on the root and not on the container, so hiding the container leaves
            // the meter itself active.
            Meter = root.AddComponent<ChanceMeter>(m =>
            {
                m.m_Container = Container;
                m.m_SelectorCollisionEmitter = emitter;
                m.m_Indicator = Indicator.Transform;
                m.m_StartPos = start.Transform;
                m.m_EndPos = end.Transform;
                m.m_BtnClaim = Claim;
                m.m_BtnCollect = Collect;
                m.m_RewardMultiplierText = Text(root, "Multiplier");
                m.m_BonusRewardText = Text(root, "Bonus");
                m.m_RewardText = Text(root, "Reward");
                m.m_Multipliers = zones;
                m.m_OnChangeValueFeedback = change;
            });
            Meter.onRewardClaimed += a => Claimed.Add(a);
            Meter.onRewardCollected += a => Collected.Add(a);
        }

        private static Text Text(SceneObject root, string name) => root.CreateChild(name).AddComponent<Text>();

        public ChanceMeter Meter { get; }
        public SceneObject Container { get; }
        public SceneObject Indicator { get; }
        public CoreButton Claim { get; }
        public CoreButton Collect { get; }
        public int Changes { get; private set; }
        public List<long> Claimed { get; } = new();
        public List<long> Collected { get; } = new();

        public float X => Indicator.Transform.Position.X;
        public string Multiplier => Meter.m_RewardMultiplierText!.Value;
        public string Bonus => Meter.m_BonusRewardText!.Value;
    }

    /// <summary>
    /// Soft launch is set because the prototype type hides the meter. Speed and delay must be
    /// written before Setup starts the routines that depend on them.
    /// </summary>
    private static GameWorld World(float speed = 1f, float collectDelay = 3f)
    {
        var g = new GameWorld().Booted();
        g.Local.m_ProductionType = ProductionType.SoftLaunch;
        g.Remote.m_Parameters.m_ChanceMeterIndicatorSpeed = speed;
        g.Remote.m_Parameters.m_BtnCollectShowDelay = collectDelay;
        return g;
    }

    /// <summary>
    /// Steps until the condition holds, at most max frames. The final assert turns a condition that
    /// never came true into a failure instead of an endless loop.
    /// </summary>
    private static void StepUntil(GameWorld g, Func<bool> done, int max = 600)
    {
        for (int i = 0; i < max && !done(); i++)
            g.Step();
        Assert.True(done());
    }

    [Fact]
    public void TheZoneUnderTheIndicatorSetsTheMultiplierAndTheBonusOfTheBaseReward()
    {
        using var g = World();
        var m = new MeterRig();
        m.Meter.Setup(150);
        Assert.Equal("+150", m.Meter.m_RewardText!.Value);
        // The collision with the first zone is reported in a step, not by Setup, so the multiplier
        // text is read after one frame: 150 * 2 = 300.
        g.Step();
        // The indicator starts in the first zone.
        Assert.Equal(("2", "+300"), (m.Multiplier, m.Bonus));

        StepUntil(g, () => m.X > -50f);
        g.Step();
        Assert.Equal(("3", "+450", 3), (m.Multiplier, m.Bonus, m.Meter.m_SelectedMultiplyValue));
        StepUntil(g, () => m.X > 0f);
        g.Step();
        Assert.Equal(("5", "+750"), (m.Multiplier, m.Bonus));
        // Sweeping back past the end turns round at x = 100 and comes back through the zones.
        StepUntil(g, () => m.X < 40f && m.X > 20f, 200);
        Assert.InRange(m.Changes, 4, 5);
    }

    /// <summary>
    /// The stray box covers the whole bar and so surely touches the indicator, but it belongs to no
    /// multiplier entry. The slow speed keeps the indicator in the first zone, so a change could
    /// only come from the stray box.
    /// </summary>
    [Fact]
    public void ACollidingObjectThatIsNoZoneChangesNothing()
    {
        using var g = World(speed: 0.01f);
        var m = new MeterRig();
        m.Meter.Setup(10);
        g.Step(2);
        int changes = m.Changes;
        new SceneObject("Stray").AddComponent<RectCollider2D>(r => r.Size = new Vector2(400, 400));
        g.Step(2);
        Assert.Equal((changes, "2", "+20"), (m.Changes, m.Multiplier, m.Bonus));
    }

    [Fact]
    public void ClaimPaysTheShownBonusCollectTheBaseAndOnlyTheFirstTapPays()
    {
        using var g = World();
        var m = new MeterRig();
        m.Meter.Setup(150);
        StepUntil(g, () => m.X > -50f);
        g.Step();
        // The indicator is in the x3 zone, so the claim pays 150 * 3 = 450. The next two taps come
        // after the payout and must pay nothing, and the ten steps show that the indicator stays
        // where it was stopped.
        m.Meter.OnBtnClickRewardClaim();
        float frozen = m.X;
        m.Meter.OnBtnClickRewardClaim();
        m.Meter.OnBtnClickRewardCollect();
        g.Step(10);
        Assert.Equal(new long[] { 450 }, m.Claimed);
        Assert.Empty(m.Collected);
        Assert.Equal(frozen, m.X);
        Assert.False(m.Claim.Interactable);
        Assert.Equal(3, m.Meter.m_SelectedMultiplyValue);

        // A new Setup makes the buttons usable again, so the meter can serve more than one reward.
        m.Meter.Setup(150);
        Assert.True(m.Claim.Interactable);
        m.Meter.OnBtnClickRewardCollect();
        Assert.Equal(new long[] { 150 }, m.Collected);
        var lines = string.Join("\n", g.AnalyticsLines());
        // Splitting yields one part more than there are matches. Both kinds of tap appear twice
        // although each paid once, so ignored taps are logged too.
        Assert.Equal(2, lines.Split("btn_rewardcalim_tapped").Length - 1);
        Assert.Equal(2, lines.Split("btn_rewardcollect_tapped").Length - 1);
    }

    /// <summary>
    /// Claim is offered at once, while collect waits: it is still hidden at 2.9 seconds and visible
    /// at 3.1 with a delay of 3.
    /// </summary>
    [Fact]
    public void TheCollectButtonShowsOnlyAfterItsDelay()
    {
        using var g = World(collectDelay: 3f);
        var m = new MeterRig();
        m.Meter.Setup(150);
        Assert.False(m.Collect.SceneObject.ActiveSelf);
        Assert.True(m.Claim.SceneObject.ActiveSelf);
        g.StepSeconds(2.9f);
        Assert.False(m.Collect.SceneObject.ActiveSelf);
        g.StepSeconds(0.2f);
        Assert.True(m.Collect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondSetupWhileRunningStartsOverWithOneRoutineAndOneSubscription()
    {
        using var g = World(collectDelay: 3f);
        var m = new MeterRig();
        m.Meter.Setup(100);
        var first = m.Meter.m_IndicatorRoutine!;
        // Two of the three seconds of the first delay pass here. If that delay kept running, the
        // collect button would appear one second after the second Setup.
        g.StepSeconds(2f);
        m.Meter.Setup(200);
        Assert.False(first.IsRunning);
        Assert.True(m.Meter.m_IndicatorRoutine!.IsRunning);
        int changes = m.Changes;
        StepUntil(g, () => m.X > -50f);
        g.Step();
        // One zone entered since, one change: a doubled subscription would count it twice.
        Assert.Equal(changes + 1, m.Changes);
        Assert.Equal("+600", m.Bonus);
        // The collect delay counts from the second set-up.
        g.StepSeconds(2.4f);
        Assert.False(m.Collect.SceneObject.ActiveSelf);
        g.StepSeconds(0.5f);
        Assert.True(m.Collect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePrototypeHidesTheMeter()
    {
        using var g = World();
        // Replaces the soft launch type set by World, and does so before Setup, after which the
        // container is expected to be hidden.
        g.Local.m_ProductionType = ProductionType.Prototype;
        var m = new MeterRig();
        m.Meter.Setup(10);
        Assert.False(m.Container.ActiveSelf);
    }
}
