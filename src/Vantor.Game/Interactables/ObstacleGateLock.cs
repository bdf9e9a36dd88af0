using Vantor.Game;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>A stack of plates guarding a gate: one plate falls off per hit; as many plates show as hits break it.</summary>
public sealed class ObstacleGateLock : Obstacle
{
    private const float PlateLife = 5f;

    /// <summary>The plate models, bottom to top.</summary>
    public List<Transform> m_Plates = new();

    /// <summary>The plates still standing.</summary>
    public List<Transform> tempList = new();

    protected override void OnFirstFrame() => Customize();

    public void Customize()
    {
        tempList.Clear();
        var module = m_ModuleDamageable ?? GetComponentInChildren<ModuleDamageable>(true);
        float hits = module?.m_MaxHitCount ?? 0f;
        for (int i = 0; i < m_Plates.Count; i++)
        {
            bool stands = hits >= i + 1;
            if (stands)
                tempList.Add(m_Plates[i]);
            m_Plates[i].SceneObject.SetActive(stands);
        }
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        FallPlate();
    }

    public void FallPlate()
    {
        if (tempList.Count == 0)
        {
            ToggleColliders(false);
            return;
        }
        var plate = tempList[0];
        tempList.RemoveAt(0);
        var obj = plate.SceneObject;
        // A falling plate is scenery: bullets fly past it.
        obj.Layer = PhysicsWorld.Get(World).Layers.NameToLayer("Ignore Raycast");
        // Templates may bring them switched off, so a falling plate makes nothing new.
        var box = obj.GetComponent<BoxCollider>() ?? obj.AddComponent<BoxCollider>();
        box.Enabled = true;
        var rb = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
        rb.Enabled = true;
        var random = World.Random;
        int u = random.Range(5, 10);
        float r = random.Range(-7.5f, 7.5f);
        var push = Vector3.UnitY * u + Vector3.UnitX * r;
        rb.AddForce(push, ForceMode.Impulse);
        rb.AddTorque(push, ForceMode.Impulse);
        _falling.Add((obj, World.Time.Time + PlateLife));
    }

    private readonly List<(SceneObject Plate, double Gone)> _falling = new(8);

    // Fallen plates go after a while.
    protected override void OnFrame()
    {
        double now = World.Time.Time;
        for (int i = _falling.Count - 1; i >= 0; i--)
        {
            if (_falling[i].Gone > now)
                continue;
            World.Destroy(_falling[i].Plate);
            _falling.RemoveAt(i);
        }
    }
}
