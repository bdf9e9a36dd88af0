using System.Globalization;
using Vantor.Core;
using Vantor.Managers;
using Vantor.Game;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;

namespace Vantor.RunnerGenerator;

/// <summary>
/// A card that fills as it is shot; full, or touched by the runner, it rides to the conveyor beside the
/// road and sends one soldier down it per hit it took.
/// </summary>
public sealed class CollectibleSoldierCard : Interactable
{
    /// <summary>World x of the conveyor the card rides to.</summary>
    public const float ConveyorX = -7.25f;

    public int m_MaxSoldier = 5;
    public float m_ConveyorAnimDuration = 0.3f;
    public float m_PerSoldierSpawnDelay = 0.1f;
    public List<Image> m_FillList = new();
    public Text? m_InfoText;

    /// <summary>Pool 0 holds the soldiers.</summary>
    public Pooler? m_SoldierPooler;
    public FeedbackSet? m_FullFeedbacks;
    public bool m_isFull;

    private string[] _counts = Array.Empty<string>();

    // Made with the card: collecting it makes nothing in play. A second collect makes its own.
    private IEnumerator? _goConveyor;
    private IEnumerator? _soldierSpawn;

    public CollectibleSoldierCard()
    {
        _goConveyor = IE_GoConveyor();
        _soldierSpawn = IEStartSoldierSpawn();
    }

    /// <summary>Hits counted by the card's health module.</summary>
    public int HitCount => m_ModuleDamageable?.m_DamageCount ?? 0;

    /// <summary>Soldiers sent down the conveyor so far.</summary>
    public int SoldiersSent { get; private set; }

    protected override void OnFirstFrame()
    {
        m_ModuleDamageable ??= GetComponentInChildren<ModuleDamageable>();
        // "0/5" to "5/5", made once: the read-out changes on every hit.
        _counts = new string[Math.Max(m_MaxSoldier, 0) + 1];
        for (int i = 0; i < _counts.Length; i++)
            _counts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + m_MaxSoldier.ToString(CultureInfo.InvariantCulture);
        UpdateElements();
        Customize();
        PreparePushes();
    }

    public void UpdateElements()
    {
        int hits = HitCount;
        if (m_InfoText != null)
            m_InfoText.Value = hits >= 0 && hits < _counts.Length
                ? _counts[hits]
                : hits.ToString(CultureInfo.InvariantCulture) + "/" + m_MaxSoldier.ToString(CultureInfo.InvariantCulture);
        Fill(m_MaxSoldier > 0 ? Math.Clamp((float)hits / m_MaxSoldier, 0f, 1f) : 1f);
    }

    public void Customize()
    {
        m_isFull = false;
        if (m_ModuleDamageable != null)
            m_ModuleDamageable.m_DamageCount = 0;
        Fill(0f);
    }

    public void Fill(float fillAmount)
    {
        for (int i = 0; i < m_FillList.Count; i++)
            m_FillList[i].FillAmount = fillAmount;
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        bullet.Deactive();
        if (HitCount >= m_MaxSoldier)
        {
            Full();
            return;
        }
        base.Damage(bullet, hitPoint);
        UpdateElements();
    }

    public void Full()
    {
        if (m_isFull)
            return;
        m_isFull = true;
        Collect();
        m_FullFeedbacks?.PlayFeedbacks();
    }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        Collect();
    }

    public void Collect()
    {
        ToggleColliders(false);
        if (HitCount > 0)
            RunRoutine(MadeAhead.Take(ref _goConveyor) ?? IE_GoConveyor(), nameof(IE_GoConveyor));
    }

    public IEnumerator IE_GoConveyor()
    {
        var start = Transform.Position;
        var end = new Vector3(ConveyorX, start.Y + 2f, start.Z + 15f);
        float clock = 0f;
        while (clock < m_ConveyorAnimDuration)
        {
            Transform.Position = start + (end - start) * Math.Clamp(clock / m_ConveyorAnimDuration, 0f, 1f);
            clock += Vantor.Platform.Timing.GameTime.FixedStep;
            yield return null;
        }
        RunRoutine(MadeAhead.Take(ref _soldierSpawn) ?? IEStartSoldierSpawn(), nameof(IEStartSoldierSpawn));
    }

    public IEnumerator IEStartSoldierSpawn()
    {
        int count = HitCount;
        for (int i = 0; i < count; i++)
        {
            var soldier = m_SoldierPooler?.GetPooledObject(0);
            if (soldier != null)
                Launch(soldier);
            yield return Wait.Seconds(m_PerSoldierSpawnDelay);
        }
    }

    private void Launch(SceneObject soldier)
    {
        var parts = _parts;
        soldier.GetComponentsInChildren(parts, true);
        foreach (var c in parts)
            if (c is not (MeshRenderer or Collider or Rigidbody or WorldText))
                c.Enabled = false;
        parts.Clear();
        soldier.Transform.Position = Transform.Position;
        soldier.Transform.LocalRotation = Quaternion.Identity;
        soldier.Transform.LocalScale = new Vector3(5f);
        // The soldier's template brings its collider and body switched off; otherwise they are added at
        // its first launch. A pooled soldier comes back with its body from last time.
        var box = soldier.GetComponent<BoxCollider>();
        if (box == null)
            soldier.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.25f, 0f); b.Size = new Vector3(0.3f, 0.5f, 0.3f); });
        else
            box.Enabled = true;
        var body = soldier.GetComponent<Rigidbody>();
        if (body == null)
            body = soldier.AddComponent<Rigidbody>(r => r.Constraints = RigidbodyConstraints.FreezeRotation);
        else
            body.Enabled = true;
        body.Velocity = Vector3.Zero;
        SoldiersSent++;
        if (!_pushes.TryGetValue(soldier, out var push))
            _pushes[soldier] = push = Pusher(soldier);
        push.Call();
    }

    /// <summary>Seconds from a soldier's launch to the push that sends it down the conveyor.</summary>
    public const float PushDelay = 0.35f;

    // Room for a soldier's parts, so its first launch does not grow the list.
    private readonly List<Component> _parts = new(32);

    // One delayed push per soldier of the pool, made with the card and called again at each of its launches.
    private readonly Dictionary<SceneObject, DelayedAction<SceneObject>> _pushes = new();

    private void PreparePushes()
    {
        if (m_SoldierPooler == null || m_SoldierPooler.m_Pools.Length == 0)
            return;
        foreach (var soldier in m_SoldierPooler.m_Pools[0].m_PooledObjects)
            _pushes[soldier] = Pusher(soldier);
    }

    private static DelayedAction<SceneObject> Pusher(SceneObject soldier) => new(PushDelay, Push, soldier);

    private static void Push(SceneObject soldier)
    {
        if (!soldier.IsAlive)
            return;
        var push = soldier.GetComponent<ConstantForce>() ?? soldier.AddComponent<ConstantForce>();
        push.m_Force = new Vector3(0f, 0f, 30f);
        push.Enabled = true;
    }
}
