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
