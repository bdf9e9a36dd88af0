/*
 * Poses the object and its children from a clip's curves. BindCurves resolves each curve's child
 * path once per clip and ApplyPose reuses the result, so sampling a frame needs no search by path.
 * Playback calls ApplyPose when it enters a state and again as it advances, and OnCreate binds the
 * controller's clips ahead of time.
 */
using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Entry i of an array belongs to curve i of its clip. Only a changed curve count makes
    /// ApplyPose bind again; a child that was missing at bind time stays null until then.
    /// </summary>
    private readonly Dictionary<AnimationClip, BoundCurve[]> _boundCurves = new();

    private struct BoundCurve
    {
        public Transform? Target;
        public Vector3 RestEuler;
    }

    private void ApplyPose(AnimationClip clip, float time)
    {
        var curves = clip.Curves;
        // A state can be entered before the object is created; its pose then waits for a later
        // call.
        if (curves.Count == 0 || !IsCreated)
            return;
        if (!_boundCurves.TryGetValue(clip, out var bound) || bound.Length != curves.Count)
        {
            bound = BindCurves(clip);
            _boundCurves[clip] = bound;
        }
        for (int i = 0; i < curves.Count; i++)
        {
            var target = bound[i].Target;
            if (target is null || !target.SceneObject.IsAlive)
                continue;
            var curve = curves[i];
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = Sample(curve, target.LocalPosition, time);
                    break;
                case AnimatedProperty.LocalRotation:
                    // Missing axes hold the rest pose: reading Euler angles back from a rotation is lossy.
                    target.LocalEulerAngles = Sample(curve, bound[i].RestEuler, time);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = Sample(curve, target.LocalScale, time);
                    break;
            }
        }
    }

    private BoundCurve[] BindCurves(AnimationClip clip)
    {
        var result = new BoundCurve[clip.Curves.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var path = clip.Curves[i].Path;
            var target = string.IsNullOrEmpty(path) ? Transform : SceneObject.FindChild(path)?.Transform;
            if (target is null)
                World.Log.Warning("Clip '" + clip.Name + "' animates missing child '" + path + "' of '" + SceneObject.Name + "'.", this);
            // The rest angles are whatever the child has at the moment of binding, so binding
            // before a clip has turned it matters.
            result[i] = new BoundCurve { Target = target, RestEuler = target?.LocalEulerAngles ?? Vector3.Zero };
        }
        return result;
    }

    /// <summary>
    /// An axis without a curve keeps the current component: with only a Y curve giving 2, (1, 0, 3)
    /// becomes (1, 2, 3).
    /// </summary>
    private static Vector3 Sample(TransformCurve curve, Vector3 current, float time) => new(
        curve.X?.Evaluate(time) ?? current.X,
        curve.Y?.Evaluate(time) ?? current.Y,
        curve.Z?.Evaluate(time) ?? current.Z);
}
