/*
 * Plays the end of Level1 with real physics and checks how balls are spawned, multiplied by gates,
 * counted on chains, paid out and reused. Most tests call Open, which loads the level, waits for
 * it to start on its own and subscribes to the events of interest; they then drop or queue balls
 * and advance the world with Step. Step keeps _time in line with the world, and the listeners
 * stamp _events with it, so timings are read as differences through At. PlayerData and the
 * managers are reached through static instances, so coins are compared with a value read earlier
 * in the same test.
 */
using System.Numerics;
using Vantor.Content.Templates;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Ending;

/// <summary>The ball run in the real Level1's gate area: real balls, gates, chains and physics.</summary>
public sealed class BallRunTests : IDisposable
{
    /// <summary>
    /// Must equal the world's default FixedFrameTime, because Step adds it to _time without asking
    /// the world.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly ContentWorld _w;
    /// <summary>
    /// Holds the first occurrence of each listened event, plus one "Completed" entry for each
    /// matching log message.
    /// </summary>
    private readonly List<(string Name, float Time)> _events = new();
    private float _time;

    public BallRunTests() : this(null) { }

    private BallRunTests(string? remote) => _w = new ContentWorld(remote);

    public void Dispose() => _w.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _w.World.Loop.Step();
            // Added after the world has stepped, so an event raised during a step carries the time
            // at which that step began.
            _time += Frame;
        }
    }

    /// <summary>
    /// Rounds because the quotient may fall just below a whole number: 0.3 s has to give 18 frames,
    /// not 17.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    private BallSpawner Spawner => BallSpawner.Instance!;
    private ChainAreaController Area => ChainAreaController.Instance!;

    /// <summary>Opens Level1 on its own and, unless told otherwise, puts the runner just before its finish.</summary>
    private Runner Open(bool nearTheFinish = true, params int[] gateLevels)
    {
        _w.World.Scenes.LoadNow("Level1");
        // Waits at most 120 frames, or 2 s. Comparing with true also keeps waiting while there is
        // no instance yet.
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step();
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        var slots = _w.World.Scenes.FindFirstActive<GateSlotController>()!;
        // Levels go to slots by index, so the arguments 0, 0, 3 put level 3 in the third slot.
        // Slots without an argument keep what the scene gave them.
        for (int i = 0; i < gateLevels.Length; i++)
            slots.m_FinishSlotList[i].SetGateLevel(gateLevels[i]);
        // Only the first event of each name is kept, so neither repeats nor a second subscription
        // from another Open shift the times.
        foreach (var name in new[] { "BallsReleased", "ChainBroken", "LevelFinished", "OnFinish" })
            EventManager.StartListening(name, _ => { if (_events.All(e => e.Name != name)) _events.Add((name, _time)); });
        // Completion is recognised by the word "completed" in a log message, so rewording that
        // message breaks the tests that wait for it.
        _w.World.Log.MessageLogged += m => { if (m.Text.Contains("completed", StringComparison.Ordinal)) _events.Add(("Completed", _time)); };
        var runner = LevelManager.Instance!.m_Runner!;
        if (nearTheFinish)
        {
            // Leaves 4 units of path, which the runner still covers by itself, so the finish is
            // reached in the normal way.
            var follower = runner.m_SplineController!;
            follower.Distance = follower.Path!.Length - 4f;
        }
        return runner;
    }

    /// <summary>
    /// Throws when the event was never recorded, which fails the test at that point.
    /// </summary>
    private float At(string name) => _events.First(e => e.Name == name).Time;

    /// <summary>A ball dropped at a point of the board (world x, board y), falling as a gate-made ball does.</summary>
    private Ball Drop(float x, float y)
    {
        // Uses the depth of the board that holds the pool, so the ball falls in the plane of the
        // gates and chains.
        var board = _w.World.Scenes.FindFirstActive<BallPoolController>()!.Transform.Parent!.Position;
        Spawner.SpawnBallAtPosition(new Vector3(x, y, board.Z));
        // Relies on the spawner adding the new ball at the end of its list before the call
        // returns.
        return Spawner.Balls[^1];
    }

    [Fact]
    public void BallsSpawnEveryTenthOfASecondOnAlternatePaths()
    {
        Open(nearTheFinish: false);
        var pool = BallPoolController.Instance!;
        Spawner.AddBallToSpawn(25);
        float start = _time;
        // The 5 s limit only ends the loop if spawning stalls; the range below is what judges the
        // pace.
        while (Spawner.m_SpawnedBallCount < 25 && _time - start < 5f)
            Step();
        // At 0.1 s a ball, 25 balls take 2.4 s if the first comes at once and 2.5 s if it waits
        // one interval; both pass.
        Assert.InRange(_time - start, 2.4f, 2.6f);
        var paths = Spawner.Balls.Select(b => b.m_SplineController!.Path).ToList();
        Assert.Equal(25, paths.Count);
        Assert.Same(pool.m_LeftSpline, paths[0]);
        Assert.Same(pool.m_RightSpline, paths[1]);
        // Paths alternate from the left, so even indices such as 24 are on the left spline.
        Assert.Same(pool.m_LeftSpline, paths[24]);
        // While the runner runs the spawner waits with nothing left; the count shows every spawned ball.
        Step(30);
        Assert.Equal(BallSpawner.BallSpawnerState.Spawn, Spawner.m_State);
        Assert.Equal("25", Spawner.m_BallCountText!.Text);
        // The balls ride into the pool and stay there.
        Step(Frames(2f));
        Assert.All(Spawner.Balls, b => Assert.Equal(Ball.BallState.Drifting, b.m_State));
        Assert.All(Spawner.Balls, b => Assert.InRange(b.Transform.Position.Y, GateAreaTemplate.PoolFloorY, GateAreaTemplate.PoolFloorY + 5f));
    }

    /// <summary>
    /// A multiplier of 1 gives 10 balls. Halves go to the even neighbour: 1.25 gives 12.5 and so
    /// 12, while 1.35 gives 13.5 and so 14.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(1.25f, 12)]
    [InlineData(1.35f, 14)]
    [InlineData(0.5f, 5)]
    public void ADartSliceScalesItsBallsByTheRemoteMultiplierRoundingHalvesToEven(float multiplier, int expected)
    {
        // The remote values must be there when a world is made, so this test makes its own,
        // entered on top of the field's world and disposed before it. The invariant culture keeps
        // the decimal point that JSON requires.
        using var w = new ContentWorld("{\"Parameters\": {\"m_BallCountMultiplier\": " + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        // A level opened on its own applies the remote values.
        w.World.Scenes.LoadNow("Level1");
        for (int i = 0; i < 60; i++)
            w.World.Loop.Step();
        var slice = w.World.Templates.Instantiate(TemplateNames.DartSlice).GetComponent<DartSlice>()!;
        // One step lets the new slice set itself up before its count and text are read.
        w.World.Loop.Step();
        Assert.Equal(expected, slice.m_BallCountWillSpawned);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), slice.m_SpawnCountText!.Text);
    }

    [Fact]
    public void EveryBulletOnADartSliceAddsItsBallsUntilSpawningHasFinished()
    {
        var runner = Open(nearTheFinish: false);
        var follower = runner.m_SplineController!;
        // Puts the slice on the runner's path, 9 units ahead, where its shots can reach it.
        var at = follower.Path!.EvaluateAtDistance(follower.Distance + 9f).Position;
        var slice = _w.World.Templates.Instantiate(TemplateNames.DartSlice).GetComponent<DartSlice>()!;
        slice.Transform.Position = at;
        Step(Frames(0.5f));
        Assert.True(Spawner.m_State == BallSpawner.BallSpawnerState.Spawn, "the weapon never hit the dart slice");
        // Adds the balls still waiting to those already spawned, so the sum does not depend on how
        // far spawning has got. With 10 balls a hit, 20 or 30 passes, while 10 (a single hit) and
        // 25 (a partial one) fail.
        int total = Spawner.m_SpawnCount + Spawner.m_SpawnedBallCount;
        Assert.True(total >= 2 * slice.m_BallCountWillSpawned && total % slice.m_BallCountWillSpawned == 0, "hits added " + total);

        // Sets the end state by hand; hits in the next half second must leave the waiting count
        // unchanged.
        Spawner.m_State = BallSpawner.BallSpawnerState.SpawnFinished;
        int before = Spawner.m_SpawnCount;
        Step(Frames(0.5f));
        Assert.Equal(before, Spawner.m_SpawnCount);
    }

    [Fact]
    public void ABallThroughAGateOfLevelThreeMakesThreeBallsATenthOfASecondApart()
    {
        Open(true, 0, 0, 3);
        float gateY = GateAreaTemplate.GateRowY[0];
        Drop(0f, gateY + 6.5f);
        var born = new List<float>();
        for (int i = 0; i < Frames(2.5f); i++)
        {
            // The dropped ball is already in the list, so only balls made by the gate are
            // recorded. Each gets the time after the step that made it.
            int count = Spawner.Balls.Count;
            Step();
            for (int k = count; k < Spawner.Balls.Count; k++)
                born.Add(_time);
        }
        Assert.Equal(3, born.Count);
        // The tenth of a second is 6 frames; the range admits 6 or 7, and refuses two balls made
        // in the same frame.
        Assert.InRange(born[1] - born[0], 0.09f, 0.12f);
        Assert.InRange(born[2] - born[1], 0.09f, 0.12f);
    }

    [Fact]
    public void ChainsCountTouchingBallsBreakAtTheirCountAndTheLevelCompletesOnTheTimings()
    {
        Open();
        // Replaces the level's own counts, so that the ten balls dropped here are just enough for
        // the first chain.
        Area.m_RequiredBallCount = [10, 20, 30];
        long coins = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        var money = Vantor.IncrementalIdle.IncrementalManager.Instance!.GetProperty("Money")!.GetCurrentValue().m_Value;
        float chainY = GateAreaTemplate.ChainY[0];
        // Ten balls, one by one, land on the first chain or on balls already counted there.
        for (int i = 0; i < 10; i++)
        {
            // Spreads the balls from x = -3 to x = 2.4 in steps of 0.6.
            Drop(-3f + 0.6f * i, chainY + 7f);
            Step(Frames(0.3f));
        }
        Step(Frames(1.5f));
        Assert.True(_events.Any(e => e.Name == "ChainBroken"), "chain 0 never broke; counted " + Area.m_CurrentBallCount);
        Assert.Equal(1, Area.m_CurrentChainIndex);
        var chains = Area.m_ChainControllerList;
        Assert.True(chains[0].IsBroken);
        Assert.False(chains[1].IsBroken);
        Assert.Equal("10/10", chains[0].m_CounterText!.Text);

        // The fallen balls reach chain 1 and count for it; the level ends 3 s after the last count.
        Step(Frames(12f));
        // The count starts again after a break. Only ten balls exist, so the second chain, which
        // needs 20, must hold.
        Assert.InRange(Area.m_CurrentBallCount, 1, 10);
        Assert.Equal(Area.m_CurrentBallCount + "/20", chains[1].m_CounterText!.Text);
        // The end comes 3 s after the last counted ball, so subtracting 3 s gives the time of that
        // count. It must lie after the break, which shows that balls counted on the second chain
        // put the end off.
        float lastCount = At("LevelFinished") - 3f;
        Assert.True(lastCount > At("ChainBroken"));
        // The tolerance of 0.05 s is three frames.
        Assert.InRange(At("Completed") - At("LevelFinished"), 6f - 0.05f, 6f + 0.05f);
        var reward = Area.m_RewardObject!;
        Assert.True(reward.ActiveSelf);
        Assert.Empty(_w.World.Scenes.FindAll<Ball>());
        // Each of the ten balls pays once, however many chains counted it. The value of a ball is
        // cut to a whole number before multiplying, as in the other payout checks.
        Assert.Equal(10 * (long)money, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value - coins);
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void ABallCountedBeforeTheCountResetCountsForTheNextChainWhichNeverBreaksOnOneBall()
    {
        Open();
        Area.m_RequiredBallCount = [3, 2, 30];
        // Three counts without a step between them: the chain index moves on at once, while the
        // counter is reset only later.
        for (int i = 0; i < 3; i++)
            Area.BallReachedChained();
        Assert.Equal(1, Area.m_CurrentChainIndex);
        // Counted in the 0.2 s before the counter resets.
        Step(2);
        // Two frames are about 0.03 s, so this ball arrives before the reset. Were it simply added
        // to the old count, 4 would exceed the 2 needed and break the second chain.
        Area.BallReachedChained();
        Assert.False(Area.m_ChainControllerList[1].IsBroken);
        Step(Frames(0.3f));
        // After the reset the early ball is neither lost nor added to the old three: the new count
        // is exactly 1, so one more ball breaks the chain.
        Assert.Equal(1, Area.m_CurrentBallCount);
        Assert.Equal("1/2", Area.m_ChainControllerList[1].m_CounterText!.Text);
        Area.BallReachedChained();
        Assert.True(Area.m_ChainControllerList[1].IsBroken);
    }

    [Fact]
    public void AfterTheLastChainBreaksTheLevelCompletesWithoutAnotherBall()
    {
        Open();
        Area.m_RequiredBallCount = [1, 1, 1];
        for (int i = 0; i < 3; i++)
        {
            Area.BallReachedChained();
            // Half a second is longer than the 0.2 s reset, so each ball is counted with a cleared
            // counter.
            Step(Frames(0.5f));
        }
        // The last break came just before the final half-second wait of the loop, so that wait is
        // taken off again.
        float lastBreak = _time - 0.5f;
        Step(Frames(11f));
        Assert.InRange(At("LevelFinished") - lastBreak, 3f - 0.05f, 3f + 0.05f);
        // The 9 s are the 3 s until the level finishes plus the 6 s until it completes.
        Assert.InRange(At("Completed") - lastBreak, 9f - 0.05f, 9f + 0.05f);
    }

    [Fact]
    public void WithNoDartHitTheRunStillOpensThePoolAndCompletesTheLevel()
    {
        Open();
        Step(Frames(8f));
        float finish = At("OnFinish");
        // The pool opens about 1 s after the finish. With no ball to count, the 3 s to the end
        // then run from the release itself.
        Assert.InRange(At("BallsReleased") - finish, 0.95f, 1.1f);
        Assert.InRange(At("LevelFinished") - At("BallsReleased"), 3f - 0.05f, 3f + 0.05f);
        Step(Frames(7f));
        Assert.InRange(At("Completed") - At("LevelFinished"), 6f - 0.05f, 6f + 0.05f);
    }

    [Fact]
    public void BallsThatComeToRestWithoutReachingAChainEndTheRun()
    {
        Open();
        Spawner.AddBallToSpawn(12);
        // The pool stays shut: the balls rest in it.
        var pool = BallPoolController.Instance!;
        // Switches the pool's colliders back on when the release is announced, so the floor holds
        // and no ball can reach a chain.
        EventManager.StartListening("BallsReleased", _ => { foreach (var c in pool.m_PoolColliders) c.Enabled = true; });
        Step(Frames(25f));
        Assert.True(_events.Any(e => e.Name == "Completed"), "the level never completed");
        // Passes when no chain event was recorded; the first one found fails the test.
        Assert.All(_events.Where(e => e.Name == "ChainBroken"), _ => Assert.Fail("a chain broke"));
    }

    [Fact]
    public void AFewHundredEarnedBallsPourOutWithinSixSecondsAndLandInThePool()
    {
        Open(nearTheFinish: false);
        Spawner.AddBallToSpawn(600);
        float start = _time;
        // The limit is longer than the 60 s that 600 balls would need at the normal pace, so a
        // slow pour is measured and fails on the range below.
        while (Spawner.m_SpawnedBallCount < 600 && _time - start < 70f)
            Step();
        // At one ball a tenth of a second this would take a minute.
        Assert.InRange(_time - start, 5f, BallSpawner.MaxPourSeconds + 1.5f);
        // Half of 600: the two paths must still alternate when balls are poured faster than one
        // every tenth of a second.
        Assert.Equal(300, Spawner.Balls.Count(b => b.m_SplineController!.Path == BallPoolController.Instance!.m_LeftSpline));
        Step(Frames(3f));
        Assert.All(Spawner.Balls, b => Assert.Equal(Ball.BallState.Drifting, b.m_State));
        // Allows 20 units above the floor, against 5 for 25 balls, because this pile is much
        // higher.
        var outside = Spawner.Balls.Where(b => b.Transform.Position.Y < GateAreaTemplate.PoolFloorY || b.Transform.Position.Y > GateAreaTemplate.PoolFloorY + 20f).Select(b => b.Transform.Position).ToList();
        Assert.True(outside.Count == 0, outside.Count + " outside: " + string.Join(" ", outside.Take(10)) + " floor " + GateAreaTemplate.PoolFloorY);
    }

    [Fact]
    public void APileRestingOnAChainSleepsThroughTheReleasePushesYetEveryBallIsCountedAndPaid()
    {
        Open();
        // More than the 12 balls dropped here, so no chain breaks and the pile can come to rest.
        Area.m_RequiredBallCount = [30, 30, 30];
        // Long enough for the pile to settle before the pay-out.
        Area.m_CountdownTime = 8f;
        long coins = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        var money = Vantor.IncrementalIdle.IncrementalManager.Instance!.GetProperty("Money")!.GetCurrentValue().m_Value;
        float chainY = GateAreaTemplate.ChainY[0];
        var balls = new List<Ball>();
        // Spaces the balls from x = -3.3 to x = 3.3 and lifts every second one by 0.5, so
        // neighbours do not fall side by side.
        for (int i = 0; i < 12; i++)
            balls.Add(Drop(-3.3f + 0.6f * i, chainY + 6f + 0.5f * (i % 2)));
        bool pileSlept = false;
        while (!_events.Any(e => e.Name == "LevelFinished") && _time < 20f)
        {
            Step();
            // Keeps the result once true. Sleep counts only after the release, and only when all
            // 12 balls sleep in the same frame.
            pileSlept |= _events.Any(e => e.Name == "BallsReleased") && balls.All(b => b.m_Rigidbody!.IsSleeping);
        }
        Assert.True(pileSlept, "the pile never slept; awake: " + balls.Count(b => !b.m_Rigidbody!.IsSleeping));
        // A sleeping ball must not lose its place in the count.
        Assert.Equal(12, Area.m_CurrentBallCount);
        Step(Frames(7f));
        Assert.True(_events.Any(e => e.Name == "Completed"), "the level never completed");
        Assert.Empty(_w.World.Scenes.FindAll<Ball>());
        Assert.Equal(12 * (long)money, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value - coins);
    }

    [Fact]
    public void ABallFallenOutOfTheBoardLeavesThePhysicsAndSightButStillPays()
    {
        Open();
        long coins = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        var money = Vantor.IncrementalIdle.IncrementalManager.Instance!.GetProperty("Money")!.GetCurrentValue().m_Value;
        // Under the last chain, over the hole of the funnel.
        var ball = Drop(0f, 1.5f);
        for (int i = 0; i < Frames(4f) && !ball.HasLeftBoard; i++)
            Step();
        Assert.True(ball.HasLeftBoard, "the ball never reached the destroyer: " + ball.Transform.Position);
        var at = ball.Transform.Position;
        Step(30);
        // Exact equality over 30 frames shows that gravity no longer moves the ball.
        Assert.Equal(at, ball.Transform.Position);
        Assert.False(ball.GetComponent<Vantor.Platform.Rendering.MeshRenderer>()!.Enabled);
        Step(Frames(12f));
        Assert.True(_events.Any(e => e.Name == "Completed"), "the level never completed");
        // The ball never touched a chain, yet it pays the same as a counted one.
        Assert.Equal((long)money, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value - coins);
        Assert.False(ball.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ARunTakesItsBallsFromThoseMadeAtTheLoad()
    {
        Open(nearTheFinish: false);
        var pool = BallPool.Of(_w.World);
        Assert.Equal(Spawner.m_ReadyBalls, pool.IdleCount);
        // Read before any ball is asked for; if it is unchanged after 25 spawns, they all came
        // from the idle balls.
        int made = pool.Made;
        Spawner.AddBallToSpawn(25);
        // 25 balls need about 2.5 s, so 3 s is enough for all of them.
        Step(Frames(3f));
        Assert.Equal(25, Spawner.Balls.Count);
        Assert.Equal(made, pool.Made);
        Assert.All(Spawner.Balls, b => Assert.True(b.SceneObject.ActiveInHierarchy && b.Transform.Parent == null));
    }

    [Fact]
    public void TheBallsOfAFinishedRunComeBackInTheNextRunAsNewOnes()
    {
        // The first run: two balls counted on the chain, one fallen out of the board; all paid and gone.
        Open();
        float chainY = GateAreaTemplate.ChainY[0];
        // The first two land on the top chain; the third starts below the last chain and falls out
        // of the board.
        var first = new List<Ball> { Drop(-0.6f, chainY + 6f), Drop(0.6f, chainY + 6f), Drop(0f, 1.5f) };
        for (int i = 0; i < Frames(4f) && !first[2].HasLeftBoard; i++)
            Step();
        Assert.True(first[2].HasLeftBoard, "the third ball never left the board");
        // Waits for completion because the balls go back only after the payout, and the next run
        // needs all three.
        for (int i = 0; i < Frames(30f) && !_events.Any(e => e.Name == "Completed"); i++)
            Step();
        Assert.True(_events.Any(e => e.Name == "Completed"), "the first run never completed");
        Assert.All(first, b => Assert.False(b.SceneObject.ActiveInHierarchy));

        // The next run is handed the same balls, as the template makes them, and counts and pays all three.
        _events.Clear();
        // The old events must be cleared before this point: a "Completed" left from the first run
        // would end the second wait at once.
        Open();
        long coins = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        var money = Vantor.IncrementalIdle.IncrementalManager.Instance!.GetProperty("Money")!.GetCurrentValue().m_Value;
        var second = new List<Ball> { Drop(-0.6f, chainY + 6f), Drop(0f, chainY + 6f), Drop(0.6f, chainY + 6f) };
        // Compares sets, so the same three balls may come back in any order.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.All(second, b =>
        {
            // Marks from the first run must be gone, or a ball would not be counted or paid again.
            // The third ball also had its renderer switched off, so that has to be restored too.
            Assert.False(b.IsCounted || b.HasLeftBoard);
            Assert.True(b.m_Rigidbody!.Enabled && b.GetComponent<Vantor.Platform.Rendering.MeshRenderer>()!.Enabled);
            Assert.False(b.m_Collider!.Enabled); // a dropped ball passes through everything for a moment
            Assert.Equal(RigidbodyConstraints.FreezePositionZ, b.m_Rigidbody.Constraints);
            Assert.Same(b.m_PhysicMaterial, b.m_Collider.Material);
        });
        for (int i = 0; i < Frames(30f) && !_events.Any(e => e.Name == "Completed"); i++)
            Step();
        Assert.True(_events.Any(e => e.Name == "Completed"), "the second run never completed");
        Assert.Equal(3 * (long)money, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value - coins);
        Assert.Empty(_w.World.Scenes.FindAll<Ball>());
    }

    /// <summary>
    /// The burst is the counted number with a floor of 100: 40 is raised to 100, and 150 stays 150.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(40, 100)]
    [InlineData(150, 150)]
    public void TheCoinBurstHasAtLeastAHundredCoins(int counted, int burst) =>
        Assert.Equal(burst, ChainAreaController.BurstSize(counted));
}
