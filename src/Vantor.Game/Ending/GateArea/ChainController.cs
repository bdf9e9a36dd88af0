using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

/// <summary>One chain across the chain area: links held by springs, which it scatters when it breaks.</summary>
public sealed class ChainController : Component
{
    public List<Rigidbody> m_RigidbodyList = new();

    public List<SpringJoint> m_SpringJointList = new();

    public List<Collider> m_ColliderList = new();

    /// <summary>Played when the chain breaks.</summary>
    public FeedbackSet? m_ChainDestroyFB;

    /// <summary>Strength of the impulse that scatters the links.</summary>
    public float m_BreakForce = 10f;

    /// <summary>Shows the balls counted on this chain and how many it takes: "n/N".</summary>
    public WorldText? m_CounterText;

    /// <summary>True once the chain has broken.</summary>
    public bool IsBroken { get; private set; }

    public void SplitSpringJoints()
    {
        IsBroken = true;
        foreach (var c in m_ColliderList)
            if (c.IsAlive)
                c.Enabled = false;
        var random = World.Random;
        foreach (var rb in m_RigidbodyList)
            if (rb.IsAlive)
                rb.AddForce(random.InsideUnitSphere() * m_BreakForce, ForceMode.Impulse);
        foreach (var joint in m_SpringJointList)
        {
            if (!joint.IsAlive)
                continue;
            joint.ConnectedBody = null;
            joint.BreakForce = 0f;
        }
        m_ChainDestroyFB?.PlayFeedbacks();
    }
}
