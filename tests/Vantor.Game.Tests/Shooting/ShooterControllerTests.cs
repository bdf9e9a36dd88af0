/*
 * Exercises the shooter controller on a WeaponRig: the statistics refresh, the change of weapon,
 * the barrel switch, evolve mode and the debug keys. Statistics live in the controller's
 * ShootData, which UpdateShotData fills from the upgrade indices and notifications refresh again.
 * The m_AllowShoot gate ties weapon changes, Show and Shoot together. Work done by routines, key
 * input and the evolve check needs world steps before its result can be read, while direct calls
 * show theirs at once.
 */
using Vantor.IncrementalIdle;
using Vantor.Platform.Input;

namespace Vantor.Game.Tests.Shooting;

public class ShooterControllerTests
{
    /// <summary>
    /// The value is the trigger of the current level plus the three upgrade indices, held one below
    /// the next trigger. Row one gives 0 + 6 = 6, below 10. Row two gives 6 again but is held at 5
    /// - 1 = 4. Row three gives 12 + 10 = 22, held at 20 - 1 = 19. Row four is at the last weapon,
    /// has no next trigger and keeps 20 + 3 = 23.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, 1, new[] { 0, 10, 30, 40 }, 6f)]
    [InlineData(0, 2, 3, 1, new[] { 0, 5, 30, 40 }, 4f)]
    [InlineData(2, 3, 3, 4, new[] { 0, 5, 12, 20 }, 19f)]
    [InlineData(3, 1, 1, 1, new[] { 0, 5, 12, 20 }, 23f)]
    public void TheRefreshBuildsTheEvolveValueBelowTheNextWeapon(int evolveLevel, int accuracy, int fireRate, int income, int[] triggers, float expected)
    {
        using var g = new WeaponRig(weapons: 4);
        for (int i = 0; i < 4; i++)
            g.Controller.m_EvolveDataList[i].m_TriggerValue = triggers[i];
        g.R.Player.m_Data.m_EvolveLevel = evolveLevel;
        var m = IncrementalManager.Instance!;
        // Five added values keep the indices 0 to 4 valid; the third row uses 4 for income.
        foreach (var p in m.m_IncrementalProperties)
            p.m_Values.AddRange(Enumerable.Range(0, 5).Select(k => new IncrementalValue { m_Value = 1 }));
        m.GetProperty("Accuracy")!.m_CurrentValueIndex = accuracy;
        m.GetProperty("FireRate")!.m_CurrentValueIndex = fireRate;
        m.GetProperty("Income")!.m_CurrentValueIndex = income;
        g.Controller.UpdateShotData();
        Assert.Equal(expected, g.Data.m_Evolve);
    }

    /// <summary>
    /// Accuracy is set to 0 first so that the expected 1 proves it was overwritten. Range index 2
    /// yields 3, and damage 1 is that of the first weapon. Spread and barrel do not come from
    /// upgrades, so a refresh has to leave them as they were.
    /// </summary>
    [Fact]
    public void TheRefreshTakesUpgradeValuesAndKeepsSpreadAndBarrel()
    {
        using var g = new WeaponRig();
        IncrementalManager.Instance!.GetProperty("Range")!.m_CurrentValueIndex = 2;
        g.Data.SetSpread(3);
        g.Data.m_BarrelActive = true;
        g.Data.SetAccuracyValue(0);
        g.Controller.UpdateShotData();
        Assert.Equal((1f, 3f, 1f, 3, true, 1f), (g.Data.m_FireRate, g.Data.m_Range, g.Data.m_AccuracyValue, g.Data.m_Spread, g.Data.m_BarrelActive, g.Data.m_Damage));
    }

    [Fact]
    public void AShotDuringTheWeaponChangeIsIgnoredAndTheNewDamageAppliesAfterIt()
    {
        using var g = new WeaponRig(weapons: 2);
        g.R.Play();
        g.R.Run(0.5f);
        Assert.Same(g.Shooter(0), g.Controller.GetCurrentShooter());
        // The routine runs up to its first wait as soon as it is started, so the gate is closed
        // and the two weapons are swapped before a frame has passed.
        g.Controller.StartRoutine(g.Controller.IE_ChangeWeapon(g.Controller.m_EvolveDataList[1]));
        Assert.Equal((false, true, false), (g.Controller.m_AllowShoot, g.Shooter(1).SceneObject.ActiveSelf, g.Shooter(0).SceneObject.ActiveSelf));
        g.Controller.Shoot();
        g.R.W.Step();
        Assert.Empty(g.Flying());
        // The two readings bracket the wait: the gate is still closed after 0.35 seconds and open
        // 0.1 seconds later. Damage 2 is the value of the second weapon.
        g.R.Run(0.35f);
        Assert.False(g.Controller.m_AllowShoot);
        g.R.Run(0.1f);
        Assert.Equal((true, 2f), (g.Controller.m_AllowShoot, g.Data.m_Damage));
        g.Controller.Shoot();
        Assert.Single(g.Flying());
    }

    [Theory]
    [InlineData("LevelSetupEnd")]
    [InlineData("Event_OnEvolve")]
    [InlineData("purchase")]
    public void TheStatisticsRefreshOnTheirNotificationsOnlyWhileTheControllerIsActive(string notification)
    {
        using var g = new WeaponRig();
        // Enough coins for both purchases, so a refused payment cannot pass for a missing refresh.
        g.R.Player.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        void Notify()
        {
            if (notification == "purchase")
                IncrementalManager.Instance!.IncrementValue("Range");
            else
                Managers.EventManager.TriggerEvent(notification);
        }
        g.Controller.SceneObject.SetActive(false);
        // 99 is a marker that no refresh here would produce; it survives only if the inactive
        // controller ignored the notification.
        g.Data.SetRange(99f);
        Notify();
        Assert.Equal(99f, g.Data.m_Range);
        g.Controller.SceneObject.SetActive(true);
        Notify();
        // A purchase made while inactive still raised the level: the second one reaches level 2.
        Assert.Equal(notification == "purchase" ? 3f : 1f, g.Data.m_Range);
    }

    /// <summary>
    /// The switch plays the feedback in both directions, hence 1 play after turning on and 2 after
    /// turning off, while the unequipped weapon's counter stays at 0.
    /// </summary>
    [Fact]
    public void TheBarrelSwitchSetsTheFlagAndPlaysTheEquippedWeaponsFeedbackOnly()
    {
        using var g = new WeaponRig(weapons: 2);
        var (set0, equipped) = CountingFeedback.Hosted(g.Shooter(0).SceneObject, "Barrel0");
        var (set1, other) = CountingFeedback.Hosted(g.R.Runner.SceneObject, "Barrel1");
        g.Shooter(0).m_BarrelActiveFB = set0;
        g.Shooter(1).m_BarrelActiveFB = set1;
        g.R.Play();
        g.Controller.StartRoutine(g.Controller.IE_ChangeWeapon(g.Controller.m_EvolveDataList[0]));
        g.R.Run(0.5f);
        g.Controller.SetBarrelActivity(true);
        Assert.Equal((true, 1, 0), (g.Data.m_BarrelActive, equipped.Plays, other.Plays));
        // The weapon shows its barrel the next time it is drawn.
        g.Shooter(0).SceneObject.SetActive(false);
        g.Shooter(0).SceneObject.SetActive(true);
        Assert.True(g.Shooter(0).m_Barrel!.SceneObject.ActiveSelf);
        g.Controller.SetBarrelActivity(false);
        Assert.Equal((false, 2, 0), (g.Data.m_BarrelActive, equipped.Plays, other.Plays));
    }

    [Fact]
    public void EvolveModeEquipsTheLastReachedWeaponOnTheNextFrame()
    {
        using var g = new WeaponRig(weapons: 3);
        g.Controller.m_EvolveActive = true;
        // The triggers are 0, 10 and 20, so 24 skips straight to the third weapon in one check. As
        // that is the last one, it is also its own next shooter.
        g.Data.m_Evolve = 24;
        g.R.W.Step();
        Assert.Same(g.Shooter(2), g.Controller.GetCurrentShooter());
        Assert.Same(g.Shooter(2), g.Controller.GetNextShooter());
    }

    /// <summary>
    /// A weapon change closes the same gate, so a repeated Show must not reopen it early. Only a
    /// Show that follows a Hide opens it.
    /// </summary>
    [Fact]
    public void ShowOnAShownWeaponLeavesTheShootingGateAlone()
    {
        using var g = new WeaponRig();
        g.R.Run(0.5f);
        g.Controller.m_AllowShoot = false;
        g.Controller.Show();
        Assert.False(g.Controller.m_AllowShoot);
        g.Controller.Hide();
        g.Controller.Show();
        Assert.True(g.Controller.m_AllowShoot);
    }

    [Fact]
    public void DebugSpreadKeysKeepOneToThreeAndDRaisesTheFireRate()
    {
        using var g = new WeaponRig();
        g.R.P.m_IsDebug = true;
        for (int i = 0; i < 4; i++)
        {
            g.R.Input.Tap(Key.V);
            g.R.W.Step();
        }
        Assert.Equal(3, g.Data.m_Spread);
        for (int i = 0; i < 4; i++)
        {
            g.R.Input.Tap(Key.I);
            g.R.W.Step();
        }
        g.R.Input.Tap(Key.D);
        g.R.W.Step();
        Assert.Equal((1, 1.25f), (g.Data.m_Spread, g.Data.m_FireRate));
    }
}
