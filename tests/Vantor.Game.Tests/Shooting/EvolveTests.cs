/*
 * Drives weapon evolution through a simulated world: a test writes m_Evolve or fires a bullet at a
 * cube, steps frames, then reads which evolve entry the controller holds. The controller's check
 * runs during a step, so a new value shows in GetCurrentEvolveData only after at least one frame.
 * UpdateShotData is the other path: it rebuilds m_Evolve from the player's evolve level and the
 * upgrade indices, dropping what cubes added. The slider tests watch the same controller state
 * from the UI side. Rig supplies the shared set-up, and disposing it ends the world of that test.
 */
using Vantor.Platform.Scenes;
using Vantor.IncrementalIdle;
using Vantor.Platform.Physics;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Game.Tests.Shooting;

/// <summary>The evolve check, a cube's one grant through a real bullet, the refresh back to the permanent level, and the slider.</summary>
public class EvolveTests
{
    /// <summary>
    /// Builds one weapon per trigger value and replaces the default triggers of 0, 10, 20 with the
    /// given ones. Accuracy 0 takes the scatter out of the shots, so a bullet fired at a cube
    /// straight ahead hits it.
    /// </summary>
    private static WeaponRig Rig(params int[] triggers)
    {
        var g = new WeaponRig(weapons: triggers.Length);
        for (int i = 0; i < triggers.Length; i++)
            g.Controller.m_EvolveDataList[i].m_TriggerValue = triggers[i];
        g.Data.SetAccuracyValue(0);
        g.Controller.m_EvolveActive = true;
        return g;
    }

    /// <summary>
    /// Places a trigger box 5 units in front of the muzzle used for a spread of 1. It must sit on
    /// the Collectible layer, because bullets only react to layers in their impact mask, and the
    /// cube needs the box in m_Colliders to be able to switch it off after the hit.
    /// </summary>
    private static EvolveCube CubeAhead(WeaponRig g, float value)
    {
        var world = g.R.World;
        var o = new SceneObject("Cube");
        o.Transform.Position = g.Shooter(0).m_Spreads[0].m_Points[0]!.Position + new Vector3(0, 0, 5f);
        o.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Collectible");
        var box = o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 1, 1); });
        return o.AddComponent<EvolveCube>(c => { c.m_Value = value; c.m_Colliders.Add(box); });
    }

    /// <summary>
    /// Fires directly through the shooter, then runs long enough for the hit and the following
    /// evolve check. At the rig's 40 units per second the 4.5 units to the near face of a cube take
    /// about 0.11 seconds of the 0.3.
    /// </summary>
    private static void ShootOnce(WeaponRig g)
    {
        g.Controller.GetCurrentShooter()!.Shoot(g.Data);
        g.R.Run(0.3f);
    }

    /// <summary>
    /// Sets the three upgrades that feed the evolve value to the same index and the others to 0, so
    /// SetUpgrades(10) contributes 10 + 10 + 10 = 30. The 40 added values keep such an index inside
    /// the list.
    /// </summary>
    private static void SetUpgrades(int each)
    {
        foreach (var p in IncrementalManager.Instance!.m_IncrementalProperties)
        {
            p.m_Values.AddRange(Enumerable.Range(0, 40).Select(_ => new IncrementalValue { m_Value = 1 }));
            p.m_CurrentValueIndex = p.m_Id is "Accuracy" or "FireRate" or "Income" ? each : 0;
        }
    }

    /// <summary>
    /// With triggers 0, 10 and 25, a value of 24 selects entry 1. The cube adds 1 times the
    /// multiplier 1, which lands exactly on 25, so this also shows that reaching a trigger is
    /// enough to get its weapon.
    /// </summary>
    [Fact]
    public void ACubeHitCarriesTheWeaponToTheNextEntryOnTheNextCheckAndGrantsOnlyOnce()
    {
        using var g = Rig(0, 10, 25);
        g.R.P.m_EvolveCollectableMultiplier = 1f;
        g.Data.m_Evolve = 24f;
        g.R.Play();
        g.R.Run(0.5f);
        Assert.Same(g.Controller.m_EvolveDataList[1], g.Controller.GetCurrentEvolveData());
        var cube = CubeAhead(g, 1f);
        ShootOnce(g);
        Assert.Equal(25f, g.Data.m_Evolve);
        // The disabled collider is what limits the cube to one grant: the second bullet finds
        // nothing to hit and the value stays at 25.
        Assert.False(cube.m_Colliders[0].Enabled);
        Assert.Same(g.Controller.m_EvolveDataList[2], g.Controller.GetCurrentEvolveData());
        Assert.True(g.Shooter(2).SceneObject.ActiveSelf);
        // The same cube again: the bullet flies through where it was.
        g.R.Run(0.5f);
        ShootOnce(g);
        Assert.Equal(25f, g.Data.m_Evolve);
    }

    /// <summary>
    /// The refresh starts from the trigger of permanent level 1 and adds the upgrades: 10 + 30 =
    /// 40. That would pass the next trigger, so it is held one below it, 25 - 1 = 24, and the
    /// weapon falls back from entry 2 to entry 1.
    /// </summary>
    [Fact]
    public void TheNextRefreshReturnsTheWeaponToThePermanentLevel()
    {
        using var g = Rig(0, 10, 25, 40);
        g.R.Player.m_Data.m_EvolveLevel = 1;
        SetUpgrades(10);
        g.Data.m_Evolve = 26f;
        g.R.Play();
        g.R.Run(0.5f);
        Assert.Same(g.Controller.m_EvolveDataList[2], g.Controller.GetCurrentEvolveData());
        g.Controller.UpdateShotData();
        g.R.W.Step();
        Assert.Equal(24f, g.Data.m_Evolve);
        Assert.Same(g.Controller.m_EvolveDataList[1], g.Controller.GetCurrentEvolveData());
    }

    /// <summary>
    /// The first row lies below the lowest trigger and still yields entry 0, so a player is not
    /// left without a weapon. The second has passed 5 but not 10, and the third is beyond the last
    /// trigger and stays on the last entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 10, 25 }, 0f, 0)]
    [InlineData(new[] { 5, 10, 25 }, 7f, 0)]
    [InlineData(new[] { 0, 10, 25 }, 99f, 2)]
    public void ANewPlayerBelowEveryTriggerCarriesTheFirstWeapon(int[] triggers, float evolve, int expected)
    {
        using var g = Rig(triggers);
        // As a fresh runner in evolve mode: nothing equipped yet.
        g.Controller.m_CurrentEvolveData = null;
        g.Shooter(0).SceneObject.SetActive(false);
        g.Data.m_Evolve = evolve;
        g.R.W.Step();
        Assert.Same(g.Controller.m_EvolveDataList[expected], g.Controller.GetCurrentEvolveData());
        Assert.True(g.Shooter(expected).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Level 2 is the last index of three weapons. The evolve level list is longer, with five
    /// entries, so it is not what ends the offer here. Without a next trigger there is no cap, and
    /// the refresh gives the full 25 + 30 = 55.
    /// </summary>
    [Fact]
    public void AtTheLastWeaponTheRefreshReadsNoFurtherEntryAndTheEvolveButtonIsNotOffered()
    {
        using var g = Rig(0, 10, 25);
        g.R.Remote.m_KestrumData.m_EvolveLevelList = new List<int> { 1, 1, 1, 1, 1 };
        SetUpgrades(10);
        g.R.Player.m_Data.m_EvolveLevel = 1;
        Assert.True(TapToPlayScreen.CanEvolve());
        g.R.Player.m_Data.m_EvolveLevel = 2;
        Assert.False(TapToPlayScreen.CanEvolve());
        g.Controller.UpdateShotData();
        Assert.Equal(25f + 30f, g.Data.m_Evolve);
        g.R.W.Step();
        Assert.Same(g.Controller.m_EvolveDataList[2], g.Controller.GetCurrentEvolveData());
    }

    /// <summary>
    /// Hosts the slider with a bar image and a feedback that counts its plays; the counter goes out
    /// to the caller so a test can tell a celebrated change from a silent one.
    /// </summary>
    private static WeaponSlider Slider(WeaponRig g, out CountingFeedback evolved)
    {
        var o = new SceneObject("Slider");
        var bar = o.CreateChild("Bar").AddComponent<Image>();
        var (set, counter) = CountingFeedback.Hosted(o, "Evolved");
        evolved = counter;
        return o.AddComponent<WeaponSlider>(s => { s.m_Slider = bar; s.m_EvolveFeedbacks = set; });
    }

    /// <summary>
    /// A value of 17.5 lies halfway between 10 and 25: 7.5 / 15 = 0.5. The early reading must be
    /// above zero but short of the goal, which rules out both a frozen bar and one that jumps.
    /// </summary>
    [Fact]
    public void TheSliderEasesTowardTheProgressBetweenTheTwoTriggers()
    {
        using var g = Rig(0, 10, 25);
        g.Data.m_Evolve = 17.5f;
        var slider = Slider(g, out _);
        g.R.Run(0.1f);
        float early = slider.m_Slider!.FillAmount;
        g.R.Run(2f);
        Assert.InRange(early, 0.01f, 0.45f);
        Assert.Equal(0.5f, slider.m_Slider.FillAmount, 3);
    }

    [Fact]
    public void ASliderThatSawNoWeaponAdoptsTheFirstAndSweepsOnTheNextChange()
    {
        using var g = Rig(1, 10, 25);
        // Made before any weapon is equipped: it starts with no current entry.
        var slider = Slider(g, out var evolved);
        g.R.Play();
        g.R.Run(0.2f);
        Assert.Same(g.Controller.m_EvolveDataList[0], slider._lastCurrentEvolveData);
        Assert.Equal((false, 0), (slider.isEvolving, evolved.Plays));
        // Reaching 10 changes the weapon to entry 1. Two frames leave room for both the
        // controller's check and the slider's reaction to it.
        g.Data.m_Evolve = 10f;
        g.R.W.Step(2);
        Assert.Equal((true, 1), (slider.isEvolving, evolved.Plays));
        g.R.Run(0.3f);
        // Progress at exactly 10 is 0 on the way to 25, so a fill above 0.7 can only come from the
        // sweep, not from ordinary easing.
        Assert.True(slider.m_Slider!.FillAmount > 0.7f, "the bar sweeps toward full: " + slider.m_Slider.FillAmount);
        g.R.Run(0.3f);
        Assert.False(slider.isEvolving);
    }

    // Hidden between levels, the slider must not hold the unloaded level's weapon; shown again it takes
    // the weapon it finds, one changed meanwhile included, without playing a change.
    [Fact]
    public void AHiddenSliderLetsGoOfTheWeaponAndShownAgainAdoptsItWithoutASweep()
    {
        using var g = Rig(1, 10, 25);
        var slider = Slider(g, out var evolved);
        g.R.Play();
        g.R.Run(0.2f);
        Assert.Same(g.Controller.m_EvolveDataList[0], slider._lastCurrentEvolveData);
        slider.SceneObject.SetActive(false);
        Assert.Null(slider._lastCurrentEvolveData);
        // The controller keeps checking while the slider is hidden, so the weapon moves to entry 1
        // unseen. Had the slider kept entry 0, showing it again would look like a change and start
        // a sweep.
        g.Data.m_Evolve = 10f;
        g.R.W.Step(2);
        slider.SceneObject.SetActive(true);
        g.R.Run(0.2f);
        Assert.Same(g.Controller.m_EvolveDataList[1], slider._lastCurrentEvolveData);
        Assert.Equal((false, 0), (slider.isEvolving, evolved.Plays));
    }

    /// <summary>
    /// At the last entry the next entry is the current one, so the distance between their triggers
    /// is 25 - 25 = 0. The slider has to treat that case as full instead of dividing by the
    /// distance.
    /// </summary>
    [Fact]
    public void AtTheLastWeaponTheSliderStaysFullWithoutDividingByZero()
    {
        using var g = Rig(0, 10, 25);
        g.Data.m_Evolve = 30f;
        var slider = Slider(g, out _);
        g.R.Run(2f);
        Assert.Same(g.Controller.GetCurrentEvolveData(), g.Controller.GetNextEvolveData());
        Assert.Equal(1f, slider.m_Slider!.FillAmount, 3);
        Assert.False(float.IsNaN(slider.Fill));
    }
}
