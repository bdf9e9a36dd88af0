using System.Globalization;
using Vantor.Core;

/// <summary>Short frame-by-frame motions towards another object (barrel collectables use them).</summary>
public static class ZandleUtilities
{
    private const float Pi = 3.1415927f;

    // The hop logs its progress every frame; at a steady frame rate every hop passes the same values, so
    // their texts are made once per world (up to a bound) rather than a new string each frame.
    private sealed class ProgressTexts
    {
        public readonly TextTable<float> Texts = new(4096, t => t.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Hops towards a (possibly moving) target while shrinking to nothing.</summary>
    public static IEnumerator IE_JumpAndDisappear(Transform transformWillMove, Transform transformWillGoTo,
        float movementDuration, float additionalHeight)
    {
        var world = World.Current;
        world.Log.Info("IE_JumpAndDisappear");
        float t = 0f;
        Vector3 start = transformWillMove.Position;
        while (t <= 1f)
        {
            Vector3 target = transformWillGoTo.Position;
            float h = MathF.Sin(t * Pi);
            float u = Math.Clamp(t, 0f, 1f);
            transformWillMove.Position = start + (target + Vector3.UnitY * h * additionalHeight - start) * u;
            transformWillMove.LocalScale = Vector3.One + (Vector3.Zero - Vector3.One) * u;
            world.Log.Info(world.Service<ProgressTexts>().Texts.Of(t));
            t += world.Time.DeltaTime / movementDuration;
            yield return null;
        }
    }

    /// <summary>Slides along x to a conveyor line over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator IE_SendConveyor(Transform targetTransform, float conveyorXPos, float duration)
    {
        var world = World.Current;
        float timer = 0f;
        Vector3 start = targetTransform.Position;
        var end = new Vector3(conveyorXPos, start.Y, start.Z);
        while (timer < duration)
        {
            float u = Math.Clamp(timer / duration, 0f, 1f);
            targetTransform.Position = start + (end - start) * u;
            timer += world.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Moves in a straight line to where the target was when the move began.</summary>
    public static IEnumerator IE_GoTo(Transform transformWillMove, Transform transformWillGoTo, float movementDuration)
    {
        var world = World.Current;
        float t = 0f;
        Vector3 start = transformWillMove.Position;
        Vector3 end = transformWillGoTo.Position;
        while (t <= 1f)
        {
            transformWillMove.Position = start + (end - start) * Math.Clamp(t, 0f, 1f);
            t += world.Time.DeltaTime / movementDuration;
            yield return null;
        }
    }
}
