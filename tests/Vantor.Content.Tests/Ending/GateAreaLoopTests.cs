/*
 * Follows one player's save folder through three runs of the game. The first run writes bought
 * gates and waiting merge gates, the second plays Level1 through the ball run and merges two gates
 * by dragging, and the third checks that the arrangement comes back. The runs share nothing but
 * the folder, so each must quit and be disposed before the next opens it. Between the last two,
 * the save file itself is read.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Content.Tests.Flow;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Rendering;
using Vantor.Platform.Services;
using Vantor.UI;

namespace Vantor.Content.Tests.Ending;

/// <summary>The booted game plays a gate-area level through its ball run, then merges gates, restarts and finds them.</summary>
public sealed class GateAreaLoopTests : IDisposable
{
    /// <summary>
    /// The random name keeps parallel or repeated test runs from loading each other's saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-gatearea-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The game state and the visible screen are both awaited, because a click needs the screen
    /// shown and not just the state behind it.
    /// </summary>
    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance!.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    /// <summary>
    /// The scene is collected first so that the main camera is current; the depth of the projected
    /// point is dropped, as the pointer needs x and y alone.
    /// </summary>
    private static Vector2 ScreenOf(ScreenPlayer p, Vector3 world)
    {
        var scene = p.World.Service<RenderScene>();
        scene.Collect(p.World);
        var s = CameraMath.WorldToScreenPoint(scene.MainCamera!, world, p.World.Input.ScreenSize);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void BallsMultiplyThroughTheBoughtGatesBreakChainsPayOnceEachAndTheMergedGatesSurviveARestart()
    {
        // A player who bought gates before: five in the top row and two waiting in the merge area.
        using (var first = new ScreenPlayer(_dir))
        {
            ToTapToPlay(first);
            var data = PlayerData.Instance!.m_Data;
            // Entries are gate levels by slot, with 0 for an empty slot. They are set after boot,
            // when the player data exists, and saved before quitting so the next run loads them.
            data.m_GateLevelList = [1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
            data.m_MergeAreaLevelList = [1, 1, 0];
            PlayerData.Instance.SaveData();
            first.World.Quit();
        }

        using (var p = new ScreenPlayer(_dir))
        {
            ToTapToPlay(p);
            Assert.Equal("Level1", p.World.Scenes.GetSceneAt(2).Name);
            var scene = p.World.Service<RenderScene>();
            // The camera is collected again at every call, so a ray follows the view of that
            // moment instead of the one at the time of this assignment.
            p.World.Input.ScreenPointToRay = s => { scene.Collect(p.World); return CameraMath.ScreenPointToRay(scene.MainCamera!, s, p.World.Input.ScreenSize); };
            var spawner = BallSpawner.Instance!;
            var area = ChainAreaController.Instance!;
            int made = 0;
            p.Click("TapToPlayScreen", "Tap area");
            p.RunUntil(() =>
            {
                // The peak is sampled in the wait condition, once a frame, because the balls are
                // gone by the time the completed screen shows.
                made = Math.Max(made, spawner.Balls.Count);
                return CompletedScreen.Instance!.m_State == CompletedScreen.State.Shown;
            }, 60 * 120, "the completed screen after the ball run");

            // The dart slices earned balls; the gates made more; at least the first chain broke.
            int spawned = spawner.m_SpawnedBallCount;
            Assert.True(spawned > 0, "no dart slice was hit");
            // The spawned count covers the balls earned from the dart, so a higher peak has to
            // come from the gates.
            Assert.True(made > spawned, "the gates made no balls: " + made + " from " + spawned);
            Assert.True(area.m_CurrentChainIndex >= 1, "no chain broke");
            Assert.True(area.m_ChainControllerList[0].IsBroken);
            Assert.Empty(p.World.Scenes.FindAll<Ball>());
            // The log holds one JSON object per line. The type is tested first, so kind and source
            // are not looked up on other records, where GetProperty would throw if they were
            // missing. A null source picks out the ball payouts.
            var payouts = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Count(e => e.GetProperty("type").GetString() == "currency" && e.GetProperty("kind").GetString() == "ingame_coin"
                    && e.GetProperty("source").ValueKind == JsonValueKind.Null);
            // Every ball stayed in play to the end and paid once.
            Assert.Equal(made, payouts);

            // Confirming the reward opens the merge area; the two level-1 gates merge under the pointer.
            p.RunUntil(() => p.Button("CompletedScreen", "Collect") != null || p.Button("CompletedScreen", "Claim") != null, 120, "the chance meter");
            // Either button may be offered by the chance meter, so the test takes whichever is
            // there.
            p.Click("CompletedScreen", p.Button("CompletedScreen", "Collect") != null ? "Collect" : "Claim");
            var merge = p.World.Scenes.FindAll<MergeArea>().Single();
            p.RunUntil(() => merge.SceneObject.ActiveSelf, 60, "the merge area");
            p.Step(120);
            // Both points are projected after the wait and before the drag, so a view still
            // changing when the area opens does not put the pointer beside the slots.
            var from = ScreenOf(p, merge.m_FinishSlotList[0].Transform.Position);
            var to = ScreenOf(p, merge.m_FinishSlotList[1].Transform.Position);
            p.Drag(from, to, 60);
            p.Step(60);
            // Dragging slot 0 onto slot 1 empties the first and raises the second: 1 and 1 become
            // 0 and 2.
            Assert.Equal([0, 2, 0], PlayerData.Instance!.m_Data.m_MergeAreaLevelList);
            Assert.Equal(0, p.World.Log.ErrorCount);
            p.World.Quit();
        }

        // Reading the file after the quit checks what reached the disk, not what was in memory.
        // The gate row must be unchanged, since the merge touched the merge area alone.
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, PlayerData.m_FileName))).RootElement;
        Assert.Equal([0, 2, 0], saved.GetProperty("m_MergeAreaLevelList").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        Assert.Equal([1, 1, 1, 1, 1, 0, 0, 0, 0, 0], saved.GetProperty("m_GateLevelList").EnumerateArray().Select(e => e.GetInt32()).ToArray());

        // The program started again shows the same arrangement.
        using (var again = new ScreenPlayer(_dir))
        {
            ToTapToPlay(again);
            var slots = again.World.Scenes.FindFirstActive<GateSlotController>()!.m_FinishSlotList;
            Assert.Equal([1, 1, 1, 1, 1, 0, 0, 0, 0, 0], slots.Select(s => s.m_GateLevel).ToArray());
            // Slot 4 is the last filled one, so its label shows that the whole bought row was
            // rebuilt as gates and not just loaded as numbers.
            Assert.Equal("x1", slots[4].m_FinishGate!.m_FinishGateText!.Text);
            Assert.Equal([0, 2, 0], PlayerData.Instance!.m_Data.m_MergeAreaLevelList);
        }
    }
}
