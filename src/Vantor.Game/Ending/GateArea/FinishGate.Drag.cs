/*
 * Handles a finish gate while a finger holds it and after release. Selected starts the hold, Drag
 * moves the gate on each gesture, and TryToMerge ends the hold. A drop changes levels through the
 * two slots involved while each gate object stays with its own slot; when no slot accepts the
 * drop, a routine carries the gate back.
 */
using Vantor.Platform.Physics;

public sealed partial class FinishGate
{
    /// <summary>Scale of a gate while it is dragged.</summary>
    public const float DragScale = 1.3f;

    /// <summary>Seconds of glide back per unit of distance.</summary>
    public const float GlideSecondsPerUnit = 0.03f;

    public void Selected() => m_IsDragging = true;

    /// <summary>Follows the finger in the gate's own plane and grows a little.</summary>
    public void Drag(Vector3 touchPos)
    {
        float f = Math.Clamp(World.Time.DeltaTime * m_DragSpeed, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = Vector3.Lerp(position, new Vector3(touchPos.X, touchPos.Y, position.Z), f);
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, new Vector3(DragScale), f);
    }

    /// <summary>Drops the gate: moves it to an empty open slot, merges it with an equal gate, or glides it home.</summary>
    public void TryToMerge()
    {
        m_IsDragging = false;
        var own = m_FinishSlot;
        if (own == null)
            return;
        var physics = PhysicsWorld.Get(World);
        // The ray starts 5 units away on the -z side and runs 10 along +z, so it finds a slot up
        // to 5 units either side of the gate's plane.
        var target = physics.Raycast(Transform.Position - 5f * Vector3.UnitZ, Vector3.UnitZ, out var hit, 10f, m_SlotLayer)
            ? hit.Collider?.SceneObject.GetComponent<FinishSlot>()
            : null;
        var targetGate = target?.m_FinishGate;
        if (target != null && targetGate != null)
        {
            if (targetGate.m_GateLevel == 0 && !(target.m_LockObject?.ActiveInHierarchy ?? false))
            {
                // The target must be filled first: clearing the own slot runs SetGate(0) on this
                // gate, which would zero m_GateLevel before it was copied.
                target.SetGateLevel(m_GateLevel);
                own.SetGateLevel(0);
                return;
            }
            // A gate dropped on its own slot equals itself, so it is excluded here and glides
            // home.
            if (target != own && targetGate.m_GateLevel == m_GateLevel)
            {
                int level = m_GateLevel;
                target.SetGateLevel(level + 1);
                own.SetGateLevel(0);
                targetGate.m_MergeFB?.PlayFeedbacks();
                return;
            }
        }
        RunRoutine(IE_GlideBack(own), nameof(IE_GlideBack));
    }

    private IEnumerator IE_GlideBack(FinishSlot slot)
    {
        var start = Transform.Position;
        var target = slot.Transform.Position;
        // Ten units take 0.3 s. At zero distance the division makes t infinite or NaN, which ends
        // the loop after one pass.
        float duration = Vector3.Distance(start, target) / 10f * 0.3f;
        World.Log.Info("Duration: " + duration.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        float t = 0f;
        while (t <= 1f)
        {
            Transform.Position = start + (target - start) * Math.Clamp(t, 0f, 1f);
            t += World.Time.DeltaTime / duration;
            yield return null;
        }
        Transform.Position = target;
        Transform.LocalScale = Vector3.One;
    }
}
