/*
 * Assembles the merge area as children of a board and wires its parts together. Build makes the
 * slots, then attaches merge feedback to each slot found under the whole board, so the gate area's
 * slots must exist before it is called. AddButton needs the MergeArea, and Tutorial needs the
 * button, which fixes the order of those calls. The shelf height and slot positions also feed the
 * tutorial clips, so moving the slots moves the hand's path with them.
 */
using Vantor.Content.Scenes;
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Animation;
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using static Vantor.Content.Scenes.UiKit;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// The merge area under the gate area's chains: three merge slots on a shelf, the add-gate button at the
/// bottom of the screen, the drag and drop of gates and the first-time tutorial hand.
/// </summary>
internal static class MergeAreaTemplate
{
    /// <summary>
    /// Height of the slots. The title and the shelf board are placed relative to it: the board's
    /// centre lies at 1.6 - 0.85 = 0.75.
    /// </summary>
    public const float ShelfY = 1.6f;
    /// <summary>
    /// The position in this array is also the slot's index. HandController reads the first two
    /// entries, so at least two must remain.
    /// </summary>
    public static readonly float[] SlotX = [-2.8f, 0f, 2.8f];

    /// <summary>Drawn above the result screens, so the button stays reachable under the completed panel.</summary>
    public const int ButtonOrder = 60;

    private static readonly ParticleBurstSettings MergeBurst = ParticleBurstPresets.PayoutSparkle with
    {
        Count = 30, MinSpeed = 2f, MaxSpeed = 5f, SpreadAngle = 180f, StartSize = 0.18f,
    };

    public static MergeArea Build(SceneObject board)
    {
        var world = board.World;
        var area = board.CreateChild("MergeArea");
        var shelf = Lit("Merge Shelf", 0.95f, 0.78f, 0.22f);
        Shape(area, "Shelf", PrimitiveKind.Cube, new Vector3(0f, ShelfY - 0.85f, 0f), new Vector3(9f, 0.25f, 1.2f), shelf);
        area.CreateChild("Title", new Vector3(0f, ShelfY + 1.2f, -0.3f)).AddComponent<WorldText>(t =>
        {
            t.Text = "MERGE"; t.Size = 0.6f; t.Color = new Color(1f, 0.9f, 0.5f); t.Bold = true;
        });
        var merge = area.AddComponent<MergeArea>();
        for (int i = 0; i < SlotX.Length; i++)
        {
            // Slots are created and listed in array order, so a slot's place in m_FinishSlotList
            // matches the index i given to it.
            var slot = GateSlotsTemplate.Slot(area, new Vector3(SlotX[i], ShelfY, 0f), FinishSlot.SlotType.MergeSlot, i, 0);
            merge.m_FinishSlotList.Add(slot);
        }
        // Every gate, in the gate area and here, plays a sparkle and the merge sound when it receives a merge.
        foreach (var slot in board.GetComponentsInChildren<FinishSlot>(includeInactive: true))
            MergeFeedback(slot.m_FinishGate!);
        area.AddComponent<DragAndDropSystem>(d =>
        {
            // Limits dragging to objects on the FinishGate layer; gates on another layer would not
            // match this mask.
            d.m_ItemLayer = GameLayers.Mask(world, "FinishGate");
            d.m_Offset = new Vector3(0f, 0.6f, 0f);
        });
        var button = AddButton(area, merge);
        Tutorial(area, button);
        return merge;
    }

    /// <summary>
    /// Expects a gate that has not been set up before: each call adds another ParticleBurst and
    /// feedback set, and m_MergeFB keeps only the latest set.
    /// </summary>
    private static void MergeFeedback(FinishGate gate)
    {
        // PlayOnEnable is off so that the sparkle waits for the feedback set, which calls
        // sparkle.Play through the FeedbackInvoke below.
        var sparkle = gate.SceneObject.AddComponent<ParticleBurst>(p => { p.PlayOnEnable = false; p.Settings = MergeBurst; });
        var set = Feedbacks.Set(gate.SceneObject, "MergeFeedbacks", SoundNames.Merge, VantorFeedbackHaptics.HapticTypes.Medium, 1f, 0f, gate.Transform, 1.35f);
        set.Add(new Vantor.Platform.Feedbacks.FeedbackInvoke(sparkle.Play) { Label = "Sparkle" });
        gate.m_MergeFB = set;
    }

    private static AddGateButton AddButton(SceneObject area, MergeArea merge)
    {
        var canvas = area.CreateChild("AddGateCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortingOrder = ButtonOrder);
        canvas.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(540, 960));
        var size = new Vector2(280, 90);
        var o = Node(canvas.Transform, "AddGate", Bottom, new Vector2(0, 12), size);
        // This image is fully transparent; the visible background comes from the state panels
        // stacked on top at the same size.
        o.AddComponent<Image>(i => { i.Color = Color.Clear; i.CornerRadius = 22f; });
        // Four panels share one place and size, one per button state. They go into separate lists
        // on AddGateButton so that each state can be switched as a whole.
        var valid = Panel(o.Transform, "Valid", Center, Vector2.Zero, size, Hex("2FBF5A"), 22f).SceneObject;
        var invalid = Panel(o.Transform, "Invalid", Center, Vector2.Zero, size, Hex("4A5270"), 22f).SceneObject;
        var max = Panel(o.Transform, "Max", Center, Vector2.Zero, size, Hex("2F8F4E"), 22f).SceneObject;
        var free = Panel(o.Transform, "Free", Center, Vector2.Zero, size, Hex("2FBF5A"), 22f).SceneObject;
        // Only the free panel and the free price are switched off here; the other states start
        // active.
        free.SetActive(false);
        var name = ShadowLabel(o.Transform, "Name", "ADD GATE", 26, Color.White, Top, new Vector2(0, -6), new Vector2(size.X, 34));
        var level = Label(o.Transform, "Level", "0/0", 17, Hex("E4FFE9"), TopRight, new Vector2(-14, -8), new Vector2(70, 22), align: TextAnchor.MiddleRight);
        // The coin and the price share this parent, so switching the row shows or hides both
        // together.
        var costRow = Panel(o.Transform, "Cost", Bottom, new Vector2(0, 6), new Vector2(160, 38), Hex("00000055"), 14f).SceneObject;
        Coin(costRow.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(4, 0), 30);
        var cost = Label(costRow.Transform, "Price", "0", 24, Hex("FFD23F"), new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(124, 38), align: TextAnchor.MiddleRight);
        // Keeps the SceneObject, because this label is only switched on and off. The price, name
        // and level keep their label, because their text is set.
        var maxCost = Label(o.Transform, "Max price", "MAX", 26, Hex("FFD23F"), Bottom, new Vector2(0, 12), new Vector2(size.X, 40)).SceneObject;
        var freeCost = Label(o.Transform, "Free price", "FREE", 24, Color.White, Bottom, new Vector2(0, 12), new Vector2(size.X, 40)).SceneObject;
        freeCost.SetActive(false);
        // Created before AddGateButton, which takes it as m_Btn; the tutorial later reads the same
        // button from there.
        var core = o.AddComponent<Vantor.Core.UI.CoreButton>(b => b.Colors = Tints);
        return o.AddComponent<AddGateButton>(b =>
        {
            b.m_MergeArea = merge;
            b.m_Btn = core;
            b.m_PropertyId = "FinishGate";
            b.m_PrettyValue = true;
            b.m_ValidStates.Add(valid);
            b.m_InValidStates.Add(invalid);
            b.m_MaxStates.Add(max);
            b.m_FreeStates.Add(free);
            b.m_ValidCosts.Add(costRow);
            b.m_MaxCosts.Add(maxCost);
            b.m_FreeCosts.Add(freeCost);
            b.m_CostTexts.Add(cost);
            b.m_PropertyNameTexts.Add(name);
            b.m_LevelTexts.Add(level);
        });
    }

    /// <summary>A pointing hand that shows each step: tap the button, drag a gate up, drag one onto another.</summary>
    private static void Tutorial(SceneObject area, AddGateButton button)
    {
        var world = area.World;
        var holder = area.CreateChild("Tutorial");
        // The name Hand is the path that the clips in HandController animate, relative to the
        // holder with the Animator. Renaming or reparenting it would leave the curves without a
        // target.
        var hand = holder.CreateChild("Hand", new Vector3(0f, -1.6f, -1f));
        var skin = Lit("Tutorial Hand", 1f, 0.86f, 0.74f);
        Shape(hand, "Palm", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.7f, 0.8f, 0.4f), skin);
        // The finger's centre lies 0.6 above the palm's, so the hand points upwards.
        Shape(hand, "Finger", PrimitiveKind.Capsule, new Vector3(0f, 0.6f, 0f), new Vector3(0.22f, 0.45f, 0.22f), skin);
        var hint = holder.CreateChild("Hint", new Vector3(0f, -2.6f, -1f)).AddComponent<WorldText>(t => { t.Text = "TAP ADD GATE"; t.Size = 0.5f; t.Color = Color.White; t.Bold = true; });
        var animator = holder.AddComponent<Animator>(a => a.Controller = HandController());
        _ = hint;
        holder.AddComponent<FinishGateTutorial>(t => { t._tutorialAnimator = animator; t.Button = button.m_Btn; });
        _ = world;
    }

    /// <summary>
    /// Each clip moves only the hand's local position. Add dips from -1.2 to -1.7 and back within a
    /// second, so it loops without a jump. Place goes from x -2.8, y 1.2 to x -5.2, y 17.6 in 1.2
    /// seconds, then rests 0.4 seconds before restarting. Merge slides from x 0 to -2.8 in 0.9
    /// seconds at a steady y of 1.2, then rests for 0.3.
    /// </summary>
    private static AnimatorController HandController()
    {
        var c = new AnimatorController();
        // The names come from FinishGateTutorial's constants, so the controller and the component
        // that uses them cannot drift apart.
        foreach (var trigger in new[] { FinishGateTutorial.ANIM_ADD_GATE, FinishGateTutorial.ANIM_PLACE_GATE, FinishGateTutorial.ANIM_MERGE_GATE })
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        // Press the button at the bottom.
        c.AddState("Add", new AnimationClip("Add", 1f, loop: true)
            .AddCurve(new TransformCurve("Hand", AnimatedProperty.LocalPosition) { X = K((0f, 0f), (1f, 0f)), Y = K((0f, -1.2f), (0.5f, -1.7f), (1f, -1.2f)), Z = K((0f, -1f), (1f, -1f)) }));
        // From the first merge slot up into the gate area.
        c.AddState("Place", new AnimationClip("Place", 1.6f, loop: true)
            .AddCurve(new TransformCurve("Hand", AnimatedProperty.LocalPosition) { X = K((0f, SlotX[0]), (1.2f, -5.2f), (1.6f, -5.2f)), Y = K((0f, ShelfY - 0.4f), (1.2f, 17.6f), (1.6f, 17.6f)), Z = K((0f, -1f), (1.6f, -1f)) }));
        // From the second merge slot onto the first.
        c.AddState("Merge", new AnimationClip("Merge", 1.2f, loop: true)
            .AddCurve(new TransformCurve("Hand", AnimatedProperty.LocalPosition) { X = K((0f, SlotX[1]), (0.9f, SlotX[0]), (1.2f, SlotX[0])), Y = K((0f, ShelfY - 0.4f), (1.2f, ShelfY - 0.4f)), Z = K((0f, -1f), (1.2f, -1f)) }));
        // These transitions name no source state, so a trigger can start its clip whichever one is
        // playing.
        c.AddTransition(null, "Add").When(FinishGateTutorial.ANIM_ADD_GATE, AnimatorConditionMode.If);
        c.AddTransition(null, "Place").When(FinishGateTutorial.ANIM_PLACE_GATE, AnimatorConditionMode.If);
        c.AddTransition(null, "Merge").When(FinishGateTutorial.ANIM_MERGE_GATE, AnimatorConditionMode.If);
        // The hand shows the button press until a trigger selects another step.
        c.DefaultState = "Add";
        return c;
    }

    /// <summary>
    /// Shortens the key lists above; each pair is a time in seconds followed by a value.
    /// </summary>
    private static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);
}
