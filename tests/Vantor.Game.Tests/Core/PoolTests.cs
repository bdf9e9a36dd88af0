/*
 * Covers two pools with different answers to running out of copies. Pooler holds fixed rings and
 * hands out the oldest copy again, while ObjectPooler looks for an inactive copy and either adds
 * one or returns null. Both build their copies as soon as the component is added, so the tests
 * read them without stepping the world.
 */
using Vantor.Managers;
using Vantor.Platform.Scenes;
using Vantor.Plugins.Pool;

namespace Vantor.Game.Tests.Core;

public class PoolTests
{
    [Fact]
    public void ARingHandsOutCopiesInRotationAndReactivatesTheOldest()
    {
        using var t = new TestWorld();
        var bullet = t.World.Templates.Register("Bullet", _ => { });
        var level = new SceneObject("level");
        var container = new SceneObject("pool", level.Transform);
        // Set up before the Pooler, whose copies are placed under this container.
        level.AddComponent<LevelManager>(m => m.m_PoolObjectsContainer = container.Transform);
        var pooler = new SceneObject("pooler").AddComponent<Pooler>(p =>
            p.m_Pools = new[] { new Pooler.Pool { m_ObjectTemplate = bullet, m_PoolSize = 3 }, new Pooler.Pool() });

        Assert.Equal(3, container.Transform.ChildCount);
        Assert.All(container.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // Nothing is deactivated between the four requests, so the fourth wraps round the ring of
        // three and returns the first copy while it is still active.
        var got = Enumerable.Range(0, 4).Select(_ => pooler.GetPooledObject(0)).ToList();
        Assert.Same(got[0], got[3]);
        Assert.Equal(3, got.Distinct().Count());
        Assert.True(got[0]!.ActiveSelf);
        // An index past the two pools gives null instead of throwing.
        Assert.Null(pooler.GetPooledObject(5));
        Assert.Null(pooler.GetPooledObject(1)); // a pool without copies hands out nothing
    }

    [Fact]
    public void AnExpandingPoolerAddsANamedCopyWhenAllAreInUse()
    {
        using var t = new TestWorld();
        var soldier = t.World.Templates.Register("Soldier", _ => { });
        var pooler = new SceneObject("soldiers").AddComponent<ObjectPooler>(p =>
        {
            p.ObjectToPool = soldier;
            p.PoolSize = 2;
        });
        Assert.Equal(new[] { "Soldier-0", "Soldier-1" }, pooler.PooledObjects.Select(o => o.Name));
        Assert.Equal("[SimpleObjectPooler] soldiers", pooler.m_Pool!.Name);
        // Handing out does not activate a copy here; the caller must do so, or the next request
        // could return the same one.
        pooler.GetPooledItem()!.SetActive(true);
        pooler.GetPooledItem()!.SetActive(true);
        var third = pooler.GetPooledItem();
        // Numbering goes on from the copies already there: 0 and 1 exist, so the new one is 2.
        Assert.Equal("Soldier-2", third!.Name);
        Assert.False(third.ActiveSelf);

        pooler.PoolCanExpand = false;
        // Now all three copies are active and growth is off, so nothing can be handed out.
        third.SetActive(true);
        Assert.Null(pooler.GetPooledItem());
    }

    [Fact]
    public void APoolerWithoutATemplateWarnsAndHandsOutNothing()
    {
        using var t = new TestWorld();
        var pooler = new SceneObject("empty").AddComponent<ObjectPooler>();
        Assert.Null(pooler.AddOneObjectToThePool());
        Assert.Contains(t.World.Log.Recent, m => m.Text.Contains("empty") && m.Kind == Vantor.Platform.Services.LogKind.Warning);
    }
}
