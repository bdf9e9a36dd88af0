/*
 * Plays evolve blocks in a level rig and checks the path from a bullet hit to a stronger weapon.
 * Each test adds a block with its own settings, starts play and reads the cubes the block has
 * created. The tests cover the cubes' layout and values, a single grant for each cube, and the
 * switch of weapon model once enough evolve has been gathered.
 */
using System.Numerics;
using Vantor.Content.Templates;
using Vantor.Content.Tests.Interactables;
using Vantor.Data.Remote;
using Vantor.Game;

namespace Vantor.Content.Tests.Shooting;

/// <summary>The real evolve block in a level: its cubes, one grant per cube, and evolving the weapon mid-run.</summary>
public sealed class EvolveCubeTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Passing true includes inactive objects, so cubes that have been switched off are still
    /// counted.
    /// </summary>
    private List<EvolveCube> Cubes(string block) =>
        _rig.Get<EvolveCollectable>(block).SceneObject.GetComponentsInChildren<EvolveCube>(true).ToList();

    [Fact]
    public void ABlockOfLengthTwoCreatesEighteenCubesTwoOfThemInner()
    {
        _rig.Add(TemplateNames.EvolveBlock, "Block", 0f, 40f, new { EvolveCollectable = new { m_Lenght = 2, m_InnerEvolveValue = 7, m_OuterEvolveValue = 3 } }).Play();
        var cubes = Cubes("Block");
        // Length 2 gives two layers of 3 by 3 cubes, 18 in all. The middle of each layer is inner,
        // leaving 16 outer; the distinct values 7 and 3 let the counts tell them apart.
        Assert.Equal(18, cubes.Count);
        Assert.Equal(2, cubes.Count(c => c.m_Value == 7f));
        Assert.Equal(16, cubes.Count(c => c.m_Value == 3f));
        var centre = _rig.Get<EvolveCollectable>("Block").m_CenterPoint!;
        Assert.All(cubes, c => Assert.Same(centre, c.Transform.Parent));
        Assert.Contains(cubes, c => c.Transform.LocalPosition == new Vector3(-1, 1, 1));
        Assert.Equal("7", cubes.First(c => c.m_Value == 7f).m_ValueText!.Text);
    }

    [Fact]
    public void ACubeShotTwiceGrantsItsValueOnceAndTheBlockStartsMoving()
    {
        _rig.Add(TemplateNames.EvolveBlock, "Block", 0f, 40f, new { EvolveCollectable = new { m_Lenght = 1 } }).Play();
        var block = _rig.Get<EvolveCollectable>("Block");
        // Picks the inner cube by its local position; Single fails the test if the layout has none
        // there or more than one.
        var core = Cubes("Block").Single(c => c.Transform.LocalPosition == Vector3.Zero);
        float multiplier = RemoteVariables.Instance!.m_Parameters.m_EvolveCollectableMultiplier;
        // Read before the shot, because the grant is checked as a difference: the cube's value
        // times the remote multiplier.
        float before = _rig.Stats.m_Evolve;
        var p = core.Transform.Position;
        _rig.Fire(new Vector3(p.X, p.Y, p.Z - 3f), 1f);
        Assert.Equal(before + core.m_Value * multiplier, _rig.Stats.m_Evolve, 4);
        Assert.True(block.m_ModuleMovement!.m_isActive);
        // The hit cube's collider is turned off, which is what lets the next bullet pass.
        Assert.False(core.m_Colliders[0].Enabled);
        // A second bullet down the same line passes where the cube was and grants nothing.
        var second = World().Templates.Instantiate(World().Templates.Get(TemplateNames.Bullet), null, new Vector3(p.X, p.Y, p.Z - 3f), Quaternion.Identity).GetComponent<Bullet>()!;
        second.m_Rb!.Velocity = new Vector3(0f, 0f, 60f);
        _rig.Step(20);
        // Calls Damage directly as well, so the single grant is shown to hold in the cube itself
        // and not only because its collider is off.
        core.Damage(second, p);
        Assert.Equal(before + core.m_Value * multiplier, _rig.Stats.m_Evolve, 4);
    }

    private Platform.World World() => _rig.World;

    [Fact]
    public void CubesShotDuringTheRunEvolveTheWeaponToTheNextModel()
    {
        _rig.Add(TemplateNames.EvolveBlock, "Block", 0f, 30f, new { EvolveCollectable = new { m_Lenght = 2 } }).Play(shoot: true);
        var weapon = _rig.Runner.m_RunnerShooterController!;
        var first = weapon.m_EvolveDataList[0].m_Shooter!;
        var rifle = weapon.m_EvolveDataList[1].m_Shooter!;
        Assert.Same(first, weapon.GetCurrentShooter());
        _rig.RunTo(40f);
        _rig.Step(30);
        // A disabled collider marks a cube as shot; the count only serves the failure message.
        int hit = Cubes("Block").Count(c => !c.m_Colliders[0].Enabled);
        // Checked before the model, so a failure tells too little evolve gathered from a switch
        // that did not happen.
        Assert.True(weapon.m_ShootData.m_Evolve >= 10f, "evolve " + weapon.m_ShootData.m_Evolve + " after " + hit + " cubes hit");
        Assert.Same(rifle, weapon.GetCurrentShooter());
        // Both ends of the swap matter: the new model must be shown and the old one hidden.
        Assert.True(rifle.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Empty(_rig.Problems());
    }
}
