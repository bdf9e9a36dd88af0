/*
 * Builds the sockets that finish gates stand in, and wires each socket, its lock and its gate
 * together. Build walks rows and columns, creates one slot per crossing and adds it to the
 * controller's list in index order. Slot creates the gate before its own FinishSlot component,
 * then sets the link back from the gate, so both sides can reach each other. Lock and gate both
 * start inactive.
 */
using System.Globalization;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Finish-gate slots: a socket, a lock with its level and the gate that stands in it.</summary>
internal static class GateSlotsTemplate
{
    /// <summary>
    /// The size is shared by socket, lock and gate, and has to stay below the 2.6 column spacing of
    /// the board, or neighbouring triggers would overlap.
    /// </summary>
    public const float GateWidth = 2.3f;
    public const float GateHeight = 1.25f;

    internal sealed class SharedMaterials
    {
        public Material Socket { get; } = new("Slot Socket", new Color(0.2f, 0.24f, 0.38f), ShaderKind.Unlit);
        public Material SocketEdge { get; } = new("Slot Edge", new Color(0.42f, 0.5f, 0.72f), ShaderKind.Unlit);
        public Material Lock { get; } = new("Slot Lock", new Color(0.32f, 0.34f, 0.42f));
        public Material GateFrame { get; } = BallRunTemplates.Glossy(new Material("Finish Gate Frame", new Color(0.2f, 0.85f, 0.45f)));
        public Material GatePanel { get; } = new("Finish Gate Panel", new Color(0.3f, 1f, 0.55f, 0.35f), ShaderKind.Transparent);
    }

    /// <summary>Ten gate slots in rows under <paramref name="board"/>, with their controller.</summary>
    public static GateSlotController Build(SceneObject board, float[] rowY, float[] slotX, int[] requiredLevel)
    {
        var holder = board.CreateChild("GateSlots");
        var controller = holder.AddComponent<GateSlotController>();
        // The index runs on across rows. With five columns, the third slot of the second row has
        // index 7 and takes the eighth level entry, which is 2. The level array needs at least
        // rows times columns entries.
        int index = 0;
        foreach (float y in rowY)
            foreach (float x in slotX)
            {
                controller.m_FinishSlotList.Add(Slot(holder, new Vector3(x, y, 0f), FinishSlot.SlotType.GateSlot, index, requiredLevel[index]));
                index++;
            }
        return controller;
    }

    /// <summary>
    /// Creates a slot of either type; the type changes the object's name and the value stored in
    /// the component, while the geometry is the same. The given index and level are stored without
    /// a check.
    /// </summary>
    public static FinishSlot Slot(SceneObject parent, Vector3 at, FinishSlot.SlotType type, int index, int requiredLevel)
    {
        var world = parent.World;
        var m = world.Service<SharedMaterials>();
        var o = parent.CreateChild((type == FinishSlot.SlotType.GateSlot ? "GateSlot " : "MergeSlot ") + index.ToString(CultureInfo.InvariantCulture), at);
        // Collisions between this layer and the ball layer are switched off in
        // GameLayers.Register, so balls pass the socket itself and meet the gate on its own layer.
        o.Layer = GameLayers.Layer(world, GameLayers.FinishSlot);
        var trigger = o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(GateWidth, GateHeight + 0.2f, 0.6f); });
        Shape(o, "Socket", PrimitiveKind.Cube, new Vector3(0f, 0f, 0.45f), new Vector3(GateWidth, GateHeight, 0.05f), m.Socket);
        Shape(o, "Edge Top", PrimitiveKind.Cube, new Vector3(0f, GateHeight * 0.5f, 0.4f), new Vector3(GateWidth, 0.06f, 0.06f), m.SocketEdge);
        Shape(o, "Edge Bottom", PrimitiveKind.Cube, new Vector3(0f, -GateHeight * 0.5f, 0.4f), new Vector3(GateWidth, 0.06f, 0.06f), m.SocketEdge);

        var lockObject = o.CreateChild("Lock", new Vector3(0f, 0f, -0.1f));
        Shape(lockObject, "Plate", PrimitiveKind.Cube, Vector3.Zero, new Vector3(GateWidth - 0.1f, GateHeight - 0.1f, 0.2f), m.Lock);
        Shape(lockObject, "Shackle", PrimitiveKind.Cube, new Vector3(-0.75f, 0.1f, -0.12f), new Vector3(0.34f, 0.4f, 0.05f), m.SocketEdge);
        var lockText = lockObject.CreateChild("Level", new Vector3(0.2f, 0f, -0.15f)).AddComponent<WorldText>(t => { t.Text = "lv"; t.Size = 0.55f; t.Color = Color.White; t.Bold = true; });
        // Switched off once it is built; the slot component keeps references to it and its text,
        // so it can be shown and labelled later.
        lockObject.SetActive(false);

        var gate = Gate(o);
        var slot = o.AddComponent<FinishSlot>(s =>
        {
            s.m_SlotType = type;
            s.m_SlotIndex = index;
            s.m_RequieredLevel = requiredLevel;
            s.m_Collider = trigger;
            s.m_LockObject = lockObject;
            s.m_LockLevelText = lockText;
            s.m_FinishGate = gate;
        });
        // Closes the two-way link. It can't be set while the gate is built, because the slot
        // component doesn't exist yet at that point.
        gate.m_FinishSlot = slot;
        return slot;
    }

    private static FinishGate Gate(SceneObject slot)
    {
        var world = slot.World;
        var m = world.Service<SharedMaterials>();
        var o = slot.CreateChild("FinishGate");
        o.Tag = global::Ball.FinishGateTag;
        o.Layer = GameLayers.Layer(world, "FinishGate");
        // The trigger is as deep as the board's walls, 1.2, although the visible panel is only
        // 0.08 thick, so a ball slightly off the plane still crosses it.
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(GateWidth - 0.1f, GateHeight, 1.2f); });
        Shape(o, "Panel", PrimitiveKind.Cube, Vector3.Zero, new Vector3(GateWidth - 0.2f, GateHeight - 0.15f, 0.08f), m.GatePanel);
        foreach (float side in new[] { -1f, 1f })
            Shape(o, "Post", PrimitiveKind.Cube, new Vector3(side * (GateWidth * 0.5f - 0.08f), 0f, 0f), new Vector3(0.16f, GateHeight, 0.3f), m.GateFrame);
        Shape(o, "Top", PrimitiveKind.Cube, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(GateWidth, 0.16f, 0.3f), m.GateFrame);
        var text = o.CreateChild("Level", new Vector3(0f, -0.05f, -0.2f)).AddComponent<WorldText>(t => { t.Text = "x1"; t.Size = 0.7f; t.Color = Color.White; t.Bold = true; });
        var gate = o.AddComponent<FinishGate>(g =>
        {
            g.m_FinishGateText = text;
            // This is a bit mask made from layer names, whereas the object's Layer above takes a
            // single layer index; the two aren't interchangeable.
            g.m_SlotLayer = GameLayers.Mask(world, GameLayers.FinishSlot);
        });
        o.SetActive(false);
        return gate;
    }
}
