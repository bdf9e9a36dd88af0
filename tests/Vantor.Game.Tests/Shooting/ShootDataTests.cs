/*
 * Checks the limits of the shot statistics with a table of cases, each made of an action, a reader
 * and the expected result. The test method creates a fresh ShootData for a case, applies the
 * action and compares what the reader returns, so cases share no state.
 */
using ShootData = Vantor.Game.RunnerShooterController.ShootData;

namespace Vantor.Game.Tests.Shooting;

public class ShootDataTests
{
    /// <summary>
    /// The range case shows where the limit applies: 200000 - 1 = 199999 is cut to 99999, whereas a
    /// limit already applied in SetRange would have left 99998. For accuracy a lower number is
    /// better, so an increase subtracts and the value stays within 0 to 5.
    /// </summary>
    public static TheoryData<string, Action<ShootData>, Func<ShootData, float>, float> Cases() => new()
    {
        { "fire rate floor", d => d.DecreaseFireRate(5), d => d.m_FireRate, 0.1f },
        { "raising passes the ceiling", d => { d.SetFireRate(99999); d.IncreaseFireRate(5); }, d => d.m_FireRate, 100004f },
        { "damage floor", d => d.DecreaseDamage(3), d => d.m_Damage, 0f },
        { "range floor", d => d.DecreaseRange(50), d => d.m_Range, 1f },
        { "range ceiling when lowered", d => { d.SetRange(200000); d.DecreaseRange(1); }, d => d.m_Range, 99999f },
        { "spread 0 is 1", d => d.SetSpread(0), d => d.m_Spread, 1f },
        { "spread 7 is 3", d => d.SetSpread(7), d => d.m_Spread, 3f },
        { "negative increase from 3", d => { d.SetSpread(3); d.IncreaseSpread(-5); }, d => d.m_Spread, 1f },
        { "accuracy improves to 0", d => d.IncreaseAccuracyValue(2), d => d.m_AccuracyValue, 0f },
        { "accuracy worsens to 5", d => d.IncreaseAccuracyValue(-10), d => d.m_AccuracyValue, 5f },
        { "accuracy set clamps", d => d.SetAccuracyValue(9), d => d.m_AccuracyValue, 5f },
    };

    /// <summary>
    /// The name goes into the failure message because the delegates themselves would not tell which
    /// case failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void StatisticsStayWithinTheirBounds(string name, Action<ShootData> act, Func<ShootData, float> read, float expected)
    {
        var d = new ShootData();
        act(d);
        Assert.True(MathF.Abs(expected - read(d)) < 1e-3f, name + ": " + read(d));
    }
}
