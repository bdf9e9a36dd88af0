using Vantor.Platform.Physics;

/// <summary>
/// The balls of every ball run, kept for the world's life: a run drops hundreds or thousands, and making
/// each anew (object, components, body) was most of what a ball run allocated. A ball waits inactive,
/// its body parked, in the scene that outlives levels, and is handed out again as a new one.
/// </summary>
public sealed class BallPool
{
    private readonly Dictionary<Template, Stack<Ball>> _idle = new();

    public static BallPool Of(World world) => world.Service<BallPool>();

    /// <summary>Balls made so far, in play or waiting.</summary>
    public int Made { get; private set; }

    /// <summary>Balls waiting to be handed out, of every template.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _idle.Values)
                n += stack.Count;
            return n;
        }
    }

    // Balls made ahead wait under this inactive object: never active yet, they have no bodies, and
    // their first activation in play runs as a new ball's would, to the order of hooks and bodies.
    private SceneObject? _shelf;

    /// <summary>Makes balls of <paramref name="template"/> until <paramref name="count"/> wait, so a run of that many makes none in play.</summary>
    public void Fill(World world, Template template, int count)
    {
        if (!_idle.TryGetValue(template, out var stack))
            _idle[template] = stack = new Stack<Ball>(Math.Max(count, 256));
        stack.EnsureCapacity(count);
        if (_shelf is not { IsAlive: true })
        {
            _shelf = new SceneObject("Ball Shelf");
            _shelf.SetActive(false);
            world.Scenes.DontDestroyOnLoad(_shelf);
        }
        while (stack.Count < count)
        {
            var made = world.Templates.Instantiate(template, _shelf.Transform, Vector3.Zero, Quaternion.Identity);
            var ball = made.GetComponent<Ball>();
            if (ball == null)
            {
                world.Destroy(made);
                return;
            }
            ball.m_Template = template;
            Made++;
            stack.Push(ball);
        }
        if (stack.TryPeek(out var sample))
            world.Scenes.ReservePersistent(sample.SceneObject, count);
    }

    /// <summary>
    /// Makes the shapes of the waiting balls of <paramref name="template"/> now, at the load, in the order
    /// they will be handed out: a ball's first run then makes none.
    /// </summary>
    public void PrepareShapes(World world, Template template)
    {
        if (!_idle.TryGetValue(template, out var stack))
            return;
        var physics = PhysicsWorld.Get(world);
        // A stack walks from its top, the order it hands out.
        foreach (var ball in stack)
            physics.PrepareShapes(ball.SceneObject);
    }

    /// <summary>An active ball of <paramref name="template"/> at <paramref name="position"/>, fresh as a new one.</summary>
    public Ball? Take(World world, Template template, Vector3 position)
    {
        if (_idle.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var ball))
            {
                if (!ball.IsAlive)
                    continue;
                ball.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                if (ball.Transform.Parent != null)
                {
                    // Off the shelf: numbered and activated as a ball made now.
                    ball.SceneObject.Renumber();
                    ball.Transform.SetParent(null);
                }
                else
                    ball.SceneObject.SetActive(true);
                return ball;
            }
        }
        var made = world.Templates.Instantiate(template, null, position, Quaternion.Identity);
        var fresh = made.GetComponent<Ball>();
        if (fresh == null)
            return null;
        fresh.m_Template = template;
        Made++;
        world.Scenes.DontDestroyOnLoad(made);
        return fresh;
    }

    /// <summary>Takes a ball out of play and keeps it for the next run (its spawner forgets it first).</summary>
    public void Return(Ball ball)
    {
        if (!ball.IsAlive || ball.m_Template == null || !ball.SceneObject.ActiveSelf)
            return;
        ball.SceneObject.SetActive(false);
        ball.ResetForPool();
        if (!_idle.TryGetValue(ball.m_Template, out var stack))
            _idle[ball.m_Template] = stack = new Stack<Ball>(256);
        stack.Push(ball);
    }
}
