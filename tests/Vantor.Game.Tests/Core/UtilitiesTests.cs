/*
 * Covers the static helpers in Utilities and the PrettyValue type: short texts for large numbers,
 * shuffling and delayed calls. Delayed calls run on an object in the scene that is active when
 * they are made, so several tests load, activate and unload scenes to see which calls survive.
 * They advance time with t.Step, at 60 frames per second.
 */
using Vantor.Core.Data;
using Vantor.Core.Utilities;

namespace Vantor.Game.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// The unit is chosen before rounding to one decimal: 999,999 is divided by 1,000 and rounds to
    /// "1000K", not to "1M". 1,049 gives 1.049 and so "1K", while 1,050 gives "1.1K". Negative
    /// amounts are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1_000L, "1K")]
    [InlineData(1_049L, "1K")]
    [InlineData(1_050L, "1.1K")]
    [InlineData(1_500L, "1.5K")]
    [InlineData(9_999L, "10K")]
    [InlineData(999_949L, "999.9K")]
    [InlineData(999_999L, "1000K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_234_567L, "1.2M")]
    [InlineData(1_000_000_000L, "1B")]
    [InlineData(1_000_000_000_000_000L, "1Q")]
    [InlineData(-1_500L, "-1500")]
    public void PrettyValuesMatchTheTable(long amount, string text)
    {
        Assert.Equal(text, PrettyValue.GetPrettyValue(amount));
        Assert.Equal(text, Utilities.GetPrettyValue(amount));
    }

    [Theory]
    [InlineData(999L, 999f, "")]
    [InlineData(2_500L, 2.5f, "K")]
    public void PrettyValueParts(long amount, float value, string prefix)
    {
        var p = new PrettyValue(amount);
        Assert.Equal(value, p.m_Value);
        Assert.Equal(prefix, p.m_Prefix);
    }

    /// <summary>
    /// The float overload rounds amounts below a thousand to whole numbers and gives an empty text
    /// when the result is 0, unlike the long overload, which gives "0".
    /// </summary>
    [Theory]
    [InlineData(12.6f, "13")]
    [InlineData(0f, "")]
    [InlineData(0.4f, "")]
    [InlineData(2_500f, "2.5K")]
    public void FloatPrettyValues(float amount, string text) => Assert.Equal(text, Utilities.GetPrettyValue(amount));

    [Fact]
    public void ShuffleIsUniformOverTwoElementsAndKeepsTinyLists()
    {
        using var t = new TestWorld();
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var list = new List<string> { "a", "b" };
            Utilities.Shuffle(list);
            if (list[0] == "b")
                swapped++;
        }
        // 2000 fair draws swap 1000 times on average with a standard deviation of about 22, so a
        // fair shuffle practically never leaves this range.
        Assert.InRange(swapped, 880, 1120);
        var one = new List<int> { 7 };
        Utilities.Shuffle(one);
        Assert.Equal(new[] { 7 }, one);
        // An empty list must pass without an exception.
        Utilities.Shuffle(new List<int>());
    }

    [Fact]
    public void DelayedCallsWaitAtLeastAFrameAndFreezeAtTimeScaleZero()
    {
        using var t = new TestWorld();
        int now = 0, later = 0;
        Utilities.DelayedCall(0f, () => now++);
        // Even a delay of zero does not run inside the call itself.
        Assert.Equal(0, now);
        t.Step();
        Assert.Equal(1, now);

        t.World.Time.TimeScale = 0f;
        Utilities.DelayedCall(1f, () => later++);
        // More than three seconds' worth of frames, so the one-second call would have run if it
        // ignored the time scale.
        t.Step(200);
        Assert.Equal(0, later);
        t.World.Time.TimeScale = 1f;
        // 60 frames make up the second, with one to spare; the frozen frames count for nothing.
        t.Step(61);
        Assert.Equal(1, later);
    }

    [Fact]
    public void ADelayedCallPendingWhenItsSceneUnloadsNeverRuns()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Level", _ => { });
        var level = t.World.Scenes.LoadNow("Level", Vantor.Platform.Scenes.LoadSceneMode.Additive);
        // The call is tied to the active scene, so the level must be active when it is made.
        t.World.Scenes.SetActiveScene(level);
        bool ran = false;
        Utilities.DelayedCall(0.5f, () => ran = true);
        t.World.Scenes.UnloadAsync(level);
        // Twice the delay, so the call would have run by now if it had outlived its scene.
        t.Step(60);
        Assert.False(ran);
    }

    // Between levels the boot scene is active again: its one shared object serves every such spell, so
    // a long session does not pile up one object per level there.
    [Fact]
    public void TheBootScenesSharedRoutineObjectIsReusedAfterEveryLevel()
    {
        using var t = new TestWorld();
        int calls = 0;
        for (int i = 0; i < 3; i++)
        {
            // Made while the boot scene is active; the second call in this loop is made in the
            // level.
            Utilities.DelayedCall(0f, () => calls++);
            t.World.Scenes.Register("Level" + i, _ => { });
            var level = t.World.Scenes.LoadNow("Level" + i, Vantor.Platform.Scenes.LoadSceneMode.Additive);
            t.World.Scenes.SetActiveScene(level);
            Utilities.DelayedCall(0f, () => calls++);
            t.Step();
            t.World.Scenes.UnloadAsync(level);
            // Gives the unload time to finish before the boot scene is made active again.
            t.Step(2);
            t.World.Scenes.SetActiveScene(t.Scene);
        }
        Utilities.DelayedCall(0f, () => calls++);
        t.Step();
        // Two calls in each of the three rounds plus the last one. They fall into four spells in
        // the boot scene, which must still share one object.
        Assert.Equal(7, calls);
        Assert.Single(t.Scene.RootObjects, o => o.Name == "Routines");
    }

    [Fact]
    public void DelayedCallsMadeInTheNextLevelRunAfterTheLevelTheFirstOnesRanInWasUnloaded()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Level", _ => { });
        var first = t.World.Scenes.LoadNow("Level", Vantor.Platform.Scenes.LoadSceneMode.Additive);
        t.World.Scenes.SetActiveScene(first);
        var ran = new List<int>();
        Utilities.DelayedCall(0.1f, () => ran.Add(1));
        // 10 frames are about 0.17 s, so the first call has run before its level goes.
        t.Step(10);
        t.World.Scenes.UnloadAsync(first);
        t.Step();
        var second = t.World.Scenes.LoadNow("Level", Vantor.Platform.Scenes.LoadSceneMode.Additive);
        t.World.Scenes.SetActiveScene(second);
        Utilities.DelayedCall(0.1f, () => ran.Add(2));
        Utilities.DelayedCall(0.05f, () => ran.Add(3));
        t.Step(10);
        // 3 comes before 2 because its delay is shorter, although it was called later.
        Assert.Equal(new[] { 1, 3, 2 }, ran);
    }
}
