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
        public readonly KeptTable<float, string> Texts = new(4096, t => t.ToString(CultureInfo.InvariantCulture));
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
    public static IEnumerator IE_SendConveyor(Transform targetTransform, float conveyorXPos, float duration) =>
        new ConveyorSlide().Begin(targetTransform, conveyorXPos, duration);

    /// <summary>Moves in a straight line to where the target was when the move began.</summary>
    public static IEnumerator IE_GoTo(Transform transformWillMove, Transform transformWillGoTo, float movementDuration) =>
        new StraightMove().Begin(transformWillMove, transformWillGoTo, movementDuration);

    /// <summary>
    /// <see cref="IE_SendConveyor"/>'s slide as a routine body that can begin again: an owner that slides
    /// again and again keeps one. It reads the start when it first steps, as the routine does.
    /// </summary>
    public sealed class ConveyorSlide : IEnumerator
    {
        private Transform _target = null!;
        private float _conveyorX, _duration, _timer;
        private Vector3 _start, _end;
        private int _at = -1;

        public ConveyorSlide Begin(Transform target, float conveyorX, float duration)
        {
            (_target, _conveyorX, _duration, _at) = (target, conveyorX, duration, 0);
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_at < 0)
                return false;
            if (_at == 0)
            {
                _timer = 0f;
                _start = _target.Position;
                _end = new Vector3(_conveyorX, _start.Y, _start.Z);
                _at = 1;
            }
            if (_timer < _duration)
            {
                float u = Math.Clamp(_timer / _duration, 0f, 1f);
                _target.Position = _start + (_end - _start) * u;
                _timer += World.Current.Time.DeltaTime;
                return true;
            }
            _at = -1;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary><see cref="IE_GoTo"/>'s move as a routine body that can begin again, as <see cref="ConveyorSlide"/>.</summary>
    public sealed class StraightMove : IEnumerator
    {
        private Transform _mover = null!, _target = null!;
        private float _duration, _t;
        private Vector3 _start, _end;
        private int _at = -1;

        public StraightMove Begin(Transform mover, Transform target, float duration)
        {
            (_mover, _target, _duration, _at) = (mover, target, duration, 0);
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_at < 0)
                return false;
            if (_at == 0)
            {
                _t = 0f;
                _start = _mover.Position;
                _end = _target.Position;
                _at = 1;
            }
            if (_t <= 1f)
            {
                _mover.Position = _start + (_end - _start) * Math.Clamp(_t, 0f, 1f);
                _t += World.Current.Time.DeltaTime / _duration;
                return true;
            }
            _at = -1;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
