using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Physics;

public class PhysicsReserveTests
{
    /// <summary>
    /// A pile of balls poured into a pen a few at a time, with room reserved for fewer balls than come, for
    /// more, also halfway through the pour, and for none: the same poses to the bit and the same contact events.
    /// </summary>
    [Fact]
    public void APileLandsTheSameWithRoomReservedForItOrNot()
    {
        static (List<Vector3> Poses, List<string> Events) Run(int reserved, int reservedAfter = 0)
        {
            using var f = new PhysicsFixture();
            f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            foreach (var (x, z) in new[] { (-1.1f, 0f), (1.1f, 0f), (0f, -1.1f), (0f, 1.1f) })
                f.Box("wall", new Vector3(x, 2, z), x == 0 ? new Vector3(2.4f, 4, 0.2f) : new Vector3(0.2f, 4, 2.4f));
            var balls = new List<SceneObject>();
            var log = new List<string>();
            for (int i = 0; i < 120; i++)
            {
                if (i == reservedAfter)
                    f.Physics.Reserve(reserved);
                var ball = f.Ball("ball " + i, new Vector3(-0.6f + i % 4 * 0.4f + i % 7 * 0.01f, 3.5f, -0.3f + i % 3 * 0.3f), 0.2f);
                if (i % 8 == 0)
                    ball.AddComponent<ContactLog>();
                balls.Add(ball);
                if (i % 4 == 3)
                    f.Frames(3);
            }
            f.Frames(120);
            foreach (var ball in balls)
                if (ball.GetComponent<ContactLog>() is { } l)
                    log.AddRange(l.Events.Select(e => ball.Name + " " + e));
            return (balls.Select(b => b.Transform.Position).ToList(), log);
        }

        var plain = Run(0);
        Assert.NotEmpty(plain.Events);
        foreach (var (reserved, after) in new[] { (40, 0), (1000, 0), (1000, 60) })
        {
            var run = Run(reserved, after);
            Assert.Equal(plain.Poses, run.Poses);
            Assert.Equal(plain.Events, run.Events);
        }
    }
}
