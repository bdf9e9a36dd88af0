/*
 * Plays the merge area of the booted game by dragging gates and clicking the add button, then
 * checks the player record, the slots and the button texts. A test calls Open first, which boots
 * once to write a record, disposes that world and boots again on the same directory. DragGate and
 * ClickAddGate then turn world or canvas positions into pointer pixels and feed them to the
 * scripted input, one loop step per input change. The properties look up the live world and the
 * singletons on each read, so they follow the reboot; objects held in locals do not.
 */
using System.Numerics;
using Vantor.Content.Templates;
using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using Vantor.RunnerGenerator;
using Camera = Vantor.Platform.Rendering.Camera;

namespace Vantor.Content.Tests.Ending;

/// <summary>The merge area of the real Level1, played with the pointer through the gate-area camera.</summary>
public sealed class MergeAreaTests : IDisposable
{
    /// <summary>
    /// Seconds per loop step, used to compare a count of stepped frames with a duration the game
    /// logs in seconds.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly List<string> _dirs = new();
    private ContentWorld _w = null!;
    private ScriptedInput _input = null!;

    /// <summary>
    /// The world goes first, so that it is shut down before the directories it ran on are deleted.
    /// Only directories Open created itself are listed; one passed in again is already there from
    /// the first call.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        foreach (var d in _dirs)
            if (Directory.Exists(d))
                Directory.Delete(d, true);
    }

    private Vantor.Platform.World World => _w.World;
    private GameData Data => PlayerData.Instance!.m_Data;
    private MergeArea Area => World.Scenes.FindAll<MergeArea>().Single();
    private List<FinishSlot> GateSlots => World.Scenes.FindFirstActive<GateSlotController>()!.m_FinishSlotList;
    private AddGateButton Button => World.Scenes.FindAll<AddGateButton>().Single();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    /// <summary>Boots the game on a data directory (Level1 first) and shows the gate area's merge area.</summary>
    private void Boot(string dataDir)
    {
        _w = new ContentWorld(dataDir: dataDir);
        UISystem.Install(World);
        _input = new ScriptedInput();
        World.Loop.InputSource = _input;
        // The camera is looked up on each call instead of being captured, so rays keep matching
        // the view after Open switches to the gate-area camera.
        World.Input.ScreenPointToRay = p => CameraMath.ScreenPointToRay(MainCamera(), p, World.Input.ScreenSize);
        World.Scenes.LoadNow(GameContent.BootScene);
        // The null-conditional covers frames before the manager exists. After 600 frames the loop
        // gives up, and the assertion below reports the state it stuck in.
        for (int i = 0; i < 600 && GameManager.Instance?.m_State != GameManager.State.WaitingTapToPlay; i++)
            Step();
        Assert.Equal(GameManager.State.WaitingTapToPlay, GameManager.Instance!.m_State);
    }

    /// <summary>
    /// Collects the render scene again on each call, so the projection uses the camera as it stands
    /// now and not as it stood at an earlier step.
    /// </summary>
    private Camera MainCamera()
    {
        var scene = World.Service<RenderScene>();
        scene.Collect(World);
        return scene.MainCamera!;
    }

    /// <summary>
    /// A player record with these slot levels (saved by a first run of the game), then the game started on
    /// it with Level1's merge area shown.
    /// </summary>
    private void Open(int[] merge, int[]? gates = null, int levelIndex = 0, long coins = 0, string? dataDir = null)
    {
        // Without a directory, a first run creates the record, overwrites the levels, index and
        // coins, and saves. With one, this block is skipped and those four arguments have no
        // effect, which is how a test reopens a game it has already played.
        if (dataDir == null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "vantor-merge-" + Guid.NewGuid().ToString("N"));
            _dirs.Add(dataDir);
            Boot(dataDir);
            // CopyTo overwrites only as many leading entries as the test gives; later slots keep
            // the level of the fresh record. Giving more entries than the record has slots throws.
            merge.CopyTo(Data.m_MergeAreaLevelList, 0);
            (gates ?? []).CopyTo(Data.m_GateLevelList, 0);
            Data.m_CurrentLevelIndex = levelIndex;
            Data.m_Currencies.m_Coin.m_Value = coins;
            PlayerData.Instance!.SaveData();
            // Boot replaces the world field, so the first world has to be disposed here or nothing
            // would dispose it.
            _w.Dispose();
        }
        Boot(dataDir);
        // As after a played finish: the runner's views are down, the completed screen is confirmed.
        var finish = World.Scenes.FindFirstActive<Finish>()!;
        LevelManager.Instance!.SelectCamera(finish.m_GateAreaCamera!, 0f);
        EventManager.TriggerEvent("OnOkayButtonClicked");
        // 150 frames, 2.5 seconds at 60 per second, for the merge area to appear; the assertion
        // catches a setup that never showed it.
        Step(150);
        Assert.True(Area.SceneObject.ActiveSelf, "the merge area did not show");
    }

    /// <summary>
    /// Turns a short id into a slot: "m1" is merge slot 1 and "g7" is gate slot 7. The merge form
    /// reads a single digit, while the gate form parses the rest of the string and so takes indexes
    /// of 10 and up.
    /// </summary>
    private FinishSlot Slot(string id) => id[0] == 'm' ? Area.m_FinishSlotList[id[1] - '0'] : GateSlots[int.Parse(id[1..], System.Globalization.CultureInfo.InvariantCulture)];

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = CameraMath.WorldToScreenPoint(MainCamera(), world, World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the gate of one slot with the pointer onto another slot and lets go.</summary>
    private void DragGate(string from, string to, int frames = 90)
    {
        // Both ends are projected before the press, so the path is fixed even if something moves
        // during the drag.
        var a = ScreenOf(Slot(from).Transform.Position);
        var b = ScreenOf(Slot(to).Transform.Position);
        _input.FingerDown(a);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            // The pointer arrives after 60 percent of the frames and then rests. With 90 frames it
            // reaches the target at frame 54 and stays for the last 36, so the release happens
            // over the target and not in mid-movement.
            _input.FingerMove(Vector2.Lerp(a, b, Math.Min(1f, i / (frames * 0.6f))));
            Step();
        }
        _input.FingerUp();
        Step();
    }

    /// <summary>
    /// Clicks through the pointer, so the button's own interactable state counts. The rectangle's
    /// centre is in canvas units with y up; it is scaled to pixels and flipped. With a scale of 2
    /// and a screen 1000 high, (100, 50) becomes (200, 900).
    /// </summary>
    private void ClickAddGate()
    {
        var rt = Button.SceneObject.GetComponent<RectTransform>()!;
        float scale = rt.Canvas!.ScaleFactor;
        var c = rt.CanvasRect.Center;
        _input.FingerDown(new Vector2(c.X * scale, World.Input.ScreenSize.Y - c.Y * scale));
        Step();
        _input.FingerUp();
        Step();
    }

    /// <summary>
    /// Columns: merge levels and gate levels at the start, slot dragged from, slot dropped on, both
    /// lists afterwards, and the slot whose gate must play the merge feedback, or null when none
    /// may.
    /// </summary>
    public static TheoryData<int[], int[], string, string, int[], int[], string?> Drops => new()
    {
        // Two level-1 gates merge into a level-2 gate on the target slot.
        { [1, 1, 0], [], "m0", "m1", [0, 2, 0], [], "m1" },
        // Different levels: the gate glides back.
        { [1, 2, 0], [], "m0", "m1", [1, 2, 0], [], null },
        // An empty slot takes the gate.
        { [1, 2, 0], [], "m0", "m2", [0, 2, 1], [], null },
        // Up into the gate area, and a gate-area gate merged down onto a merge slot.
        { [3, 0, 0], [], "m0", "g4", [0, 0, 0], [0, 0, 0, 0, 3], null },
        { [2, 0, 0], [2], "g0", "m0", [3, 0, 0], [0], "m0" },
        // Its own slot: back it goes.
        { [1, 0, 0], [], "m0", "m0", [1, 0, 0], [], null },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void DroppingAGateMovesMergesOrSendsItBack(int[] merge, int[] gates, string from, string to, int[] mergeAfter, int[] gatesAfter, string? merged)
    {
        Open(merge, gates);
        int played = 0;
        FinishGate? played0 = null;
        // Listens on the gates of both areas, so feedback from a wrong gate, or a second play, is
        // noticed as well.
        foreach (var slot in Area.m_FinishSlotList.Concat(GateSlots))
        {
            var gate = slot.m_FinishGate!;
            gate.m_MergeFB!.Played += () => { played++; played0 = gate; };
        }
        DragGate(from, to);
        Step(60);
        Assert.Equal(mergeAfter, Data.m_MergeAreaLevelList);
        // Compares only as many gate slots as the row lists; an empty expectation checks nothing
        // here.
        Assert.Equal(gatesAfter, Data.m_GateLevelList.Take(gatesAfter.Length).ToArray());
        Assert.Equal(merged == null ? 0 : 1, played);
        if (merged != null)
            Assert.Same(Slot(merged).m_FinishGate, played0);
        // Every gate stands in its slot again at its normal size, and shows its level.
        foreach (var slot in Area.m_FinishSlotList.Concat(GateSlots))
        {
            // The gate is read from the slot again, because a drop may have changed which gate the
            // slot holds. Hidden gates are skipped below, as they have no place or label to check.
            var gate = slot.m_FinishGate!;
            if (!gate.SceneObject.ActiveSelf)
                continue;
            Assert.True(Vector3.Distance(slot.Transform.Position, gate.Transform.Position) < 0.01f, slot.SceneObject.Name + " gate left at " + gate.Transform.Position);
            Assert.Equal(Vector3.One, gate.Transform.LocalScale);
            Assert.Equal("x" + slot.m_GateLevel, gate.m_FinishGateText!.Text);
        }
        // The record on disk holds the same.
        var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_w.DataDir, PlayerData.m_FileName))).RootElement;
        // The file is read while the world is still running, so the drop itself must have led to a
        // save, not the shutdown.
        Assert.Equal(mergeAfter, saved.GetProperty("m_MergeAreaLevelList").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void ALockedGateSlotShowsItsLevelAndRefusesDrops()
    {
        Open([1, 0, 0]);
        var locked = GateSlots[7];
        Assert.True(locked.m_RequieredLevel > 0);
        Assert.True(locked.m_LockObject!.ActiveSelf);
        Assert.Equal("lv" + locked.m_RequieredLevel, locked.m_LockLevelText!.Text);
        Assert.False(GateSlots[0].m_LockObject!.ActiveSelf);
        // A refused drop must leave both records alone: the gate still counts in merge slot 0, and
        // slot 7 stays at level 0.
        DragGate("m0", "g7");
        Step(60);
        Assert.Equal([1, 0, 0], Data.m_MergeAreaLevelList);
        Assert.Equal(0, Data.m_GateLevelList[7]);
    }

    [Fact]
    public void AGateDroppedOnItsOwnSlotGlidesBackInThreeHundredthsOfASecondPerUnit()
    {
        Open([1, 0, 0]);
        var slot = Area.m_FinishSlotList[0];
        var gate = slot.m_FinishGate!;
        var start = ScreenOf(slot.Transform.Position);
        _input.FingerDown(start);
        Step();
        // Up and a little aside, still over its own slot.
        var to = ScreenOf(slot.Transform.Position + new Vector3(0.6f, 0.3f, 0f));
        for (int i = 0; i < 40; i++)
        {
            _input.FingerMove(to);
            Step();
        }
        // Measured before the release, because the expected glide time is 0.03 seconds times the
        // distance at the moment of letting go.
        float distance = Vector3.Distance(gate.Transform.Position, slot.Transform.Position);
        Assert.True(distance > 0.3f, "the gate did not follow the pointer: " + distance);
        Assert.True(gate.Transform.LocalScale.X > 1.2f);
        // Remembers the log length so that only lines written after this point are searched for
        // the duration.
        int lines = World.Log.Recent.Count;
        _input.FingerUp();
        Step();
        var line = World.Log.Recent.Skip(lines).Select(m => m.Text).First(t => t.StartsWith("Duration: ", StringComparison.Ordinal));
        float duration = float.Parse(line["Duration: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0.03f * distance, duration, 3);
        int frames = 0;
        while (Vector3.Distance(gate.Transform.Position, slot.Transform.Position) > 1e-4f && frames < 120)
        {
            Step();
            frames++;
        }
        // Two frames of slack each way, since the glide is seen only in whole frames and the step
        // that handled the release is not counted. A distance of 1 gives 0.03 seconds, or 1.8
        // frames.
        Assert.InRange(frames * Frame, duration - 2 * Frame, duration + 2 * Frame);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
    }

    [Fact]
    public void TheAddGateButtonFillsTheFirstOpenSlotAndReadsFullAfterTheLastOne()
    {
        Open([2, 0, 0], coins: 100000);
        var property = IncrementalManager.Instance!.GetProperty("FinishGate")!;
        Step(2);
        long before = Data.m_Currencies.m_Coin.m_Value;
        ClickAddGate();
        Assert.Equal([2, 1, 0], Data.m_MergeAreaLevelList);
        Assert.True(Data.m_Currencies.m_Coin.m_Value < before, "the gate cost nothing");
        Assert.Equal(property.m_CurrentValueIndex + "/" + property.m_Values.Count, Button.m_LevelTexts[0].Value);

        ClickAddGate();
        Assert.Equal([2, 1, 1], Data.m_MergeAreaLevelList);
        // Full right after the click that filled the last slot.
        Assert.Equal("FULL", Button.m_CostTexts[0].Value);
        Assert.Equal("FULL", Button.m_LevelTexts[0].Value);
        Assert.False(Button.m_Btn!.Interactable);

        long spent = Data.m_Currencies.m_Coin.m_Value;
        int index = property.m_CurrentValueIndex;
        // The pointer click meets a button that is not interactable; the direct OnClick call goes
        // round that state. Neither may take coins or advance the property while all slots are
        // taken.
        ClickAddGate();
        Button.OnClick();
        Assert.Equal(spent, Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(index, property.m_CurrentValueIndex);
    }

    [Fact]
    public void AddingAGateSkipsALockedEmptySlotAndBuysNothingWhenOnlyLockedOnesAreLeft()
    {
        Open([1, 0, 0], coins: 100000);
        // The locks are set on the live slots, leaving two slots that are empty yet closed. The
        // button must then read full and charge nothing.
        Area.m_FinishSlotList[1].m_RequieredLevel = 5;
        Area.m_FinishSlotList[2].m_RequieredLevel = 5;
        long before = Data.m_Currencies.m_Coin.m_Value;
        Button.OnClick();
        Assert.Equal([1, 0, 0], Data.m_MergeAreaLevelList);
        Assert.Equal(before, Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal("FULL", Button.m_CostTexts[0].Value);

        Area.m_FinishSlotList[2].m_RequieredLevel = 0;
        // The requirement was changed directly on the slot, so the button is refreshed before the
        // next click. The purchase then lands in slot 2, passing over slot 1, which is still
        // locked.
        Button.UpdateState();
        Button.OnClick();
        Assert.Equal([1, 0, 1], Data.m_MergeAreaLevelList);
    }

    [Fact]
    public void TheTutorialWalksAddPlaceAddMergeOnceAndLeavesTheButtonWorking()
    {
        Open([0, 0, 0], coins: 100000);
        var tutorial = World.Scenes.FindAll<FinishGateTutorial>().Single();
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);
        var hand = tutorial._tutorialAnimator!;
        ClickAddGate();
        Step(2);
        Assert.Equal([1, 0, 0], Data.m_MergeAreaLevelList);
        DragGate("m0", "g0");
        Step(30);
        Assert.Equal([0, 0, 0], Data.m_MergeAreaLevelList);
        Assert.Equal(1, Data.m_GateLevelList[0]);
        // Slot 0 was emptied by the drag into the gate area, so these two purchases fill slots 0
        // and 1 and give the tutorial an equal pair to merge.
        ClickAddGate();
        ClickAddGate();
        Step(2);
        Assert.Equal([1, 1, 0], Data.m_MergeAreaLevelList);
        DragGate("m1", "m0");
        Step(30);
        Assert.Equal([2, 0, 0], Data.m_MergeAreaLevelList);
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.True(Data.m_TutorialHasBeenWatched);
        _ = hand;
        // The purchase listener survived the tutorial's own removal.
        ClickAddGate();
        Assert.Equal([2, 1, 0], Data.m_MergeAreaLevelList);

        // The path is read before the world is disposed. Reopening on it skips the record setup,
        // so the levels checked below come from what the played game saved.
        string dir = _w.DataDir;
        _w.Dispose();
        Open([], dataDir: dir);
        var again = Area.SceneObject.GetComponentsInChildren<FinishGateTutorial>(includeInactive: true).Single();
        Assert.False(again.SceneObject.ActiveInHierarchy);
        Assert.Equal([2, 1, 0], Data.m_MergeAreaLevelList);
        Assert.Equal(1, Data.m_GateLevelList[0]);
        Assert.Equal("x1", GateSlots[0].m_FinishGate!.m_FinishGateText!.Text);
    }
}
