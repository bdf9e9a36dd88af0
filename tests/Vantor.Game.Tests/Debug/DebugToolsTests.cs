/*
 * Drives the debug tools inside a RunnerRig world and checks the game state they change.
 * DebugOptions.Current is fetched once the rig exists, and its setters reach the player's data,
 * the render settings and the directional light. The Debugger component edits the weapon's shoot
 * data and controls whether its buttons show, while SlowmoToggler changes the time scale. Effects
 * that depend on frames need a Step before they are asserted.
 */
using System.ComponentModel;
using Vantor.Game.Tests.Runner;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Game.Tests.Debug;

/// <summary>The debug option set's effects and notifications, the stat debugger and slow motion.</summary>
public class DebugToolsTests
{
    [Fact]
    public void CoinAmountSetsTheBalanceExactlyWhateverItWas()
    {
        using var r = new RunnerRig();
        // A non-zero start tells setting from adding: an additive setter would end at 51234.
        r.Player.m_Data.m_Currencies.m_Coin.m_Value = 1234;
        DebugOptions.Current.CoinAmount = 50000;
        Assert.Equal(50000, r.Player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Contains(r.World.Log.Recent, m => m.Text == "[Debug Options] Coin Amount value changed to 50000");
    }

    [Fact]
    public void ListenersOfBothNotificationsReadTheNewValue()
    {
        using var r = new RunnerRig();
        var options = DebugOptions.Current;
        var seen = new List<string>();
        // The class has its own typed event beside the one of INotifyPropertyChanged, which is
        // reached through the cast. Both handlers read FogStart back, so the value must be stored
        // before either event is raised. The list also fixes the order, typed event first, and
        // shows that PropertyName carries the label "Fog Start", not the property's identifier.
        options.PropertyChanged += (o, label) => seen.Add(label + "=" + o.FogStart);
        ((INotifyPropertyChanged)options).PropertyChanged += (o, e) => seen.Add(e.PropertyName + ":" + ((DebugOptions)o!).FogStart);
        options.FogStart = 45f;
        Assert.Equal(new[] { "Fog Start=45", "Fog Start:45" }, seen);
        Assert.Equal(45f, r.World.Service<RenderSettings>().FogStart);
    }

    [Fact]
    public void LightFogAndSkyOptionsReachTheScene()
    {
        using var r = new RunnerRig();
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        var options = DebugOptions.Current;
        // Colours are given as RRGGBB hex without a leading #, so FF0000 becomes (1, 0, 0).
        options.LightColor = "FF0000";
        options.LightIntensity = 0.5f;
        options.FogActive = false;
        options.SkyBoxColor_1 = "00FF00";
        var render = r.World.Service<RenderSettings>();
        Assert.Equal((new Color(1, 0, 0), 0.5f, false, new Color(0, 1, 0)), (sun.Color, sun.Intensity, render.FogEnabled, render.SkyTopColor));
    }

    [Fact]
    public void TheOptionSetListsEveryOptionAndActionWithItsStepsAndRanges()
    {
        using var r = new RunnerRig();
        DebugOptions.Register(r.World);
        // The second registration is deliberate: the count of 20 and the single plot below hold
        // only if repeating it adds nothing.
        DebugOptions.Register(r.World);
        var options = DebugOptionRegistry.Of(r.World).Options;
        Assert.Equal(20, options.Count);
        var level = options.Single(o => o.Label == "Current Level");
        Assert.Equal(("Game Settings", 1d, 1000d), (level.Category, level.Min, level.Max));
        Assert.Equal(10000d, options.Single(o => o.Label == "Coin Amount").Step);
        Assert.Equal(0.005d, options.Single(o => o.Label == "Vertical Fog Density").Step);
        Assert.Equal(new[] { "Load Level", "Reset Player Data", "Save Player Data" },
            options.Where(o => o.Kind == DebugOptionKind.Action).Select(o => o.Label));
        Assert.Single(DebugOptionRegistry.Of(r.World).Plots);
    }

    [Fact]
    public void TheStatButtonsStayHiddenWithoutTheDebugFlagEvenIfSomethingShowsThem()
    {
        using var r = new RunnerRig();
        var host = new SceneObject("Debugger");
        var container = host.CreateChild("Buttons");
        // The component sits on the host, not on the container it hides, so it keeps updating
        // while the buttons are inactive.
        host.AddComponent<Debugger>(d => d.m_Container = container);
        r.P.m_IsDebug = false;
        r.W.Step();
        Assert.False(container.ActiveSelf);
        // Visibility is applied again as frames run, so showing the container by hand lasts only
        // until the next step while the flag is off.
        container.SetActive(true);
        r.W.Step();
        Assert.False(container.ActiveSelf);
        r.P.m_IsDebug = true;
        r.W.Step();
        Assert.True(container.ActiveSelf);
    }

    [Fact]
    public void TheStatButtonsKeepTheFireRateFloorAndTheSpreadRange()
    {
        using var r = new RunnerRig();
        var debugger = new SceneObject("Debugger").AddComponent<Debugger>();
        var data = r.Weapon.m_ShootData;
        // Each change overshoots on purpose. Fire rate 2 less 10 stops at 0.1, spread stops at 3
        // going up and at 1 going down, and damage ends at 0, whereas range takes the full 100000.
        data.SetFireRate(2f);
        debugger.DecreaseFireRate(10f);
        debugger.IncreaseSpread(5);
        debugger.DecreaseDamage(5f);
        debugger.IncreaseRange(100000f);
        Assert.Equal((0.1f, 3, 0f, 100010f), (data.m_FireRate, data.m_Spread, data.m_Damage, data.m_Range));
        debugger.DecreaseSpread(7);
        Assert.Equal(1, data.m_Spread);
    }

    [Fact]
    public void SlowMotionQuartersGameTimeAndTurnsBack()
    {
        using var r = new RunnerRig();
        var toggler = new SceneObject("Slowmo").AddComponent<SlowmoToggler>();
        toggler.Slowmo(true);
        double t0 = r.World.Time.Time;
        // At quarter speed, 0.25 s of game time stands for one unscaled second over these 60
        // frames. The comparison rounds to two decimals.
        r.W.Step(60);
        Assert.Equal(0.25, r.World.Time.Time - t0, 2);
        toggler.Slowmo(false);
        Assert.Equal(1f, r.World.Time.TimeScale);
    }
}
