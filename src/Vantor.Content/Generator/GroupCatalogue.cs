/*
 * Holds the fixed table of object groups a level can be built from, each row pairing a tier, a
 * first difficulty, a road length and its templates with the private method that lays it out. The
 * level generator fills its difficulty lists from the table, looks a drawn name up with Find and
 * calls that row's Build with a GroupLayout. The layout methods keep no state: they add slots at
 * offsets from the group's root, x across the road and z along it. Their draws come from the
 * level's shared random numbers, so adding or reordering one changes what later steps get from the
 * same seed.
 */
using Vantor.Content.Templates;

namespace Vantor.Content.Generator;

/// <summary>
/// Every kind of object group the level generator knows. A new kind is one entry here: the first
/// difficulty it appears at introduces it, so give each new element a difficulty of its own.
/// </summary>
public static class GroupCatalogue
{
    private const string GateFields = "GateDefault";
    /// <summary>
    /// Enemies set m_MaxHitCount on this component while obstacles set m_MaxHealth, so the field to
    /// use depends on the template.
    /// </summary>
    private const string Health = "ModuleDamageable";

    /// <summary>
    /// Keep rows in rising order of first difficulty, because the generator takes the last fitting
    /// finish-straight row as the newest. A length must cover the furthest z its layout uses, since
    /// the next group is spaced from it: SpeedRun's last coin is at 4 + 1.8 * 5 = 13, inside 14.
    /// </summary>
    public static IReadOnlyList<GroupKind> All { get; } = new GroupKind[]
    {
        new("CoinTrail", GroupTier.Easy, 1, 10f, CoinTrail, TemplateNames.Coin),
        new("GateChoice", GroupTier.Easy, 1, 4f, GateChoice, TemplateNames.Gate),
        new("DartSlices", GroupTier.Easy, 1, 4f, DartSlices, TemplateNames.DartSlice) { GatesFinishOnly = true },
        new("Barrier", GroupTier.Easy, 2, 8f, Barrier, TemplateNames.Obstacle, TemplateNames.Coin),
        new("Crates", GroupTier.Easy, 3, 6f, Crates, TemplateNames.Crate, TemplateNames.BigCrate),
        new("Enemies", GroupTier.Medium, 4, 6f, Enemies, TemplateNames.Enemy),
        new("Pillars", GroupTier.Medium, 5, 6f, Pillars, TemplateNames.ObstacleHexagon, TemplateNames.Coin),
        new("SpreadChoice", GroupTier.Medium, 6, 4f, SpreadChoice, TemplateNames.SpreadGate),
        new("EvolveBlock", GroupTier.Medium, 7, 6f, EvolveBlock, TemplateNames.EvolveBlock),
        new("LockedGate", GroupTier.Medium, 8, 6f, LockedGate, TemplateNames.Gate),
        new("SpeedRun", GroupTier.Easy, 9, 14f, SpeedRun, TemplateNames.SpeedUp, TemplateNames.Coin),
        new("Roller", GroupTier.Hard, 10, 8f, Roller, TemplateNames.ObstacleSpeeder, TemplateNames.Coin),
        new("EnemyWall", GroupTier.Hard, 11, 8f, EnemyWall, TemplateNames.Enemy, TemplateNames.Obstacle),
        new("JumpCoins", GroupTier.Hard, 12, 14f, JumpCoins, TemplateNames.JumpPad, TemplateNames.Coin),
        new("SlowGauntlet", GroupTier.Hard, 13, 14f, SlowGauntlet, TemplateNames.SlowDown, TemplateNames.ObstacleHexagon, TemplateNames.Obstacle),
        new("BarrelRun", GroupTier.Medium, 14, 40f, BarrelRun, TemplateNames.Conveyor, TemplateNames.Barrel, TemplateNames.BarrelArea) { OnFinishStraight = true },
        new("SoldierCards", GroupTier.Medium, 15, 40f, SoldierCards, TemplateNames.Conveyor, TemplateNames.SoldierCard) { OnFinishStraight = true },
    };

    /// <summary>The kind of that name, or null.</summary>
    public static GroupKind? Find(string name)
    {
        // The match is exact, case included, and the first row wins, so names must be unique.
        foreach (var k in All)
            if (k.Name == name)
                return k;
        return null;
    }

    /// <summary>
    /// Static initialisers run in text order, so this is set after All; that works because All only
    /// stores the methods, which read the array later, when a gate group is built.
    /// </summary>
    private static readonly string[] GateTypes = { "Damage", "FireRate", "Range" };

    private static void CoinTrail(GroupLayout g)
    {
        // An outer lane can drift off the road, which the clamp stops: lane 2.2 with drift 0.3
        // reaches 3.1 at the fourth coin and is held at 3. Listing 0 twice makes half of the
        // trails straight.
        float lane = g.Pick(-2.2f, 0f, 2.2f);
        float drift = g.Pick(0f, 0f, 0.3f, -0.3f);
        int count = Math.Min(4 + g.Difficulty / 3, 8);
        for (int i = 0; i < count; i++)
            g.Add(TemplateNames.Coin, Math.Clamp(lane + drift * i, -3f, 3f), i * 10f / count);
    }

    private static void GateChoice(GroupLayout g)
    {
        // Both gates carry the same related group, which links them as one choice. The good value
        // grows slower than the bad one: 6 against -4 at difficulty 1, 11 against -13 at
        // difficulty 10.
        float good = g.Side();
        string goodType = g.Pick(GateTypes);
        string badType = g.Pick(GateTypes);
        g.Add(TemplateNames.Gate, 1.9f * good, 0f)
            .Set(GateFields, "m_GateType", goodType).Set(GateFields, "m_Value", g.Scaled(6f, 0.6f)).Set(GateFields, "m_RelatedGroup", g.RelatedGroup);
        // Worth shooting: a few hits turn the bad side good.
        g.Add(TemplateNames.Gate, -1.9f * good, 0f)
            .Set(GateFields, "m_GateType", badType).Set(GateFields, "m_Value", -g.Scaled(4f, 1f)).Set(GateFields, "m_RelatedGroup", g.RelatedGroup);
    }

    private static void DartSlices(GroupLayout g)
    {
        // Integer division adds a ball every fourth difficulty, from 5 at difficulty 1 to the cap
        // of 10 at 20.
        int balls = Math.Min(5 + g.Difficulty / 4, 10);
        g.Add(TemplateNames.DartSlice, g.Pick(-1.5f, 0f, 1.5f), 0f).Set("DartSlice", "m_BallCountWillSpawned", balls);
    }

    private static void Barrier(GroupLayout g)
    {
        // The coins share the obstacle's x at z 4, 6 and 8, so they lie straight behind it.
        float x = g.Pick(-1.5f, 0f, 1.5f);
        g.Add(TemplateNames.Obstacle, x, 0f).Set(Health, "m_MaxHealth", g.Scaled(8f, 3f));
        for (int i = 0; i < 3; i++)
            g.Add(TemplateNames.Coin, x, 4f + 2f * i);
    }

    private static void Crates(GroupLayout g)
    {
        g.Add(TemplateNames.Crate, -2.4f, 0f);
        g.Add(g.Difficulty >= 6 ? TemplateNames.BigCrate : TemplateNames.Crate, 0f, 2f);
        g.Add(TemplateNames.Crate, 2.4f, 0f);
    }

    private static void Enemies(GroupLayout g)
    {
        // One enemy stands at a drawn side and one in the middle, 3 further on; only the middle
        // one is switched to aiming.
        float side = g.Side();
        g.Add(TemplateNames.Enemy, 2.2f * side, 0f).Set(Health, "m_MaxHitCount", g.Scaled(4f, 0.3f));
        var second = g.Add(TemplateNames.Enemy, 0f, 3f).Set(Health, "m_MaxHitCount", g.Scaled(4f, 0.3f));
        if (g.Difficulty >= 6)
            second.Set("ObstacleEnemy", "m_Type", "Aiming");
    }

    private static void Pillars(GroupLayout g)
    {
        // The pillars cover one side and the middle, leaving the drawn side open; the coins at z 1
        // and 3 mark that gap.
        float side = g.Side();
        g.Add(TemplateNames.ObstacleHexagon, -2f * side, 0f).Set(Health, "m_MaxHealth", g.Scaled(16f, 4f));
        g.Add(TemplateNames.ObstacleHexagon, 0.5f * side, 4f).Set(Health, "m_MaxHealth", g.Scaled(16f, 4f));
        g.Add(TemplateNames.Coin, 2.6f * side, 1f);
        g.Add(TemplateNames.Coin, 2.6f * side, 3f);
    }

    private static void SpreadChoice(GroupLayout g)
    {
        float side = g.Side();
        g.Add(TemplateNames.SpreadGate, 1.9f * side, 0f).Set("SpreadGate", "m_GateType", "Double").Set("SpreadGate", "m_RelatedGroup", g.RelatedGroup);
        g.Add(TemplateNames.SpreadGate, -1.9f * side, 0f).Set("SpreadGate", "m_GateType", "Triple").Set("SpreadGate", "m_RelatedGroup", g.RelatedGroup);
    }

    private static void EvolveBlock(GroupLayout g)
    {
        g.Add(TemplateNames.EvolveBlock, g.Pick(-1.5f, 0f, 1.5f), 0f, followRoad: false)
            .Set("EvolveCollectable", "m_Lenght", Math.Min(2 + g.Difficulty / 5, 4));
    }

    private static void LockedGate(GroupLayout g)
    {
        // The lock's hit count is capped at 8, which first bites at difficulty 20, where 3 + 0.3 *
        // 19 = 8.7 rounds to 9.
        g.Add(TemplateNames.Gate, g.Pick(-1.2f, 0f, 1.2f), 0f)
            .Set(GateFields, "m_GateType", g.Pick(GateTypes)).Set(GateFields, "m_Value", g.Scaled(8f, 0.8f))
            .Set(GateFields, "m_UseLockObstacle", true).Set(GateFields, "m_LockObstacleHitCount", Math.Min(g.Scaled(3f, 0.3f), 8));
    }

    private static void SpeedRun(GroupLayout g)
    {
        g.Add(TemplateNames.SpeedUp, 0f, 0f);
        float lane = g.Pick(-2f, 0f, 2f);
        for (int i = 0; i < 6; i++)
            g.Add(TemplateNames.Coin, lane, 4f + 1.8f * i);
    }

    private static void Roller(GroupLayout g)
    {
        g.Add(TemplateNames.ObstacleSpeeder, 0f, 0f);
        g.Add(TemplateNames.Coin, -3f, 4f);
        g.Add(TemplateNames.Coin, 3f, 4f);
    }

    private static void EnemyWall(GroupLayout g)
    {
        g.Add(TemplateNames.Enemy, -2.4f, 0f).Set(Health, "m_MaxHitCount", g.Scaled(4f, 0.3f));
        g.Add(TemplateNames.Obstacle, 0f, 1f).Set(Health, "m_MaxHealth", g.Scaled(10f, 3f));
        g.Add(TemplateNames.Enemy, 2.4f, 0f).Set(Health, "m_MaxHitCount", g.Scaled(4f, 0.3f)).Set("ObstacleEnemy", "m_Type", "Aiming");
    }

    private static void JumpCoins(GroupLayout g)
    {
        g.Add(TemplateNames.JumpPad, 0f, 0f);
        // The sine lifts the five coins into an arch at heights of about 0.8, 1.39, 1.6, 1.39 and
        // 0.8, starting 3 past the pad.
        for (int i = 0; i < 5; i++)
            g.Add(TemplateNames.Coin, 0f, 3f + 2f * i, y: 1.6f * MathF.Sin(MathF.PI * (i + 1) / 6f), followRoad: false);
    }

    // The conveyor's lane is fixed beside the road's middle: x -6.9, running 40 along +z.
    private static void BarrelRun(GroupLayout g)
    {
        g.Add(TemplateNames.Conveyor, -6.9f, 0f, followRoad: false);
        float side = g.Side();
        // The middle barrel stays at 3 while the outer two grow more negative: at difficulty 14
        // they hold -7 and -14, and the drawn side decides which is where.
        g.Add(TemplateNames.Barrel, -2.3f * side, 5f).Set("BarrelCollectable", "m_Value", -g.Scaled(3f, 0.3f));
        g.Add(TemplateNames.Barrel, 0f, 6f).Set("BarrelCollectable", "m_Value", 3);
        g.Add(TemplateNames.Barrel, 2.3f * side, 5f).Set("BarrelCollectable", "m_Value", -g.Scaled(6f, 0.6f));
        g.Add(TemplateNames.BarrelArea, 0f, 33f, followRoad: false);
    }

    private static void SoldierCards(GroupLayout g)
    {
        g.Add(TemplateNames.Conveyor, -6.9f, 0f, followRoad: false);
        // At difficulty 15 this gives 6, so the near card on the left holds 6 and the further one
        // on the right 8.
        int soldiers = Math.Min(3 + g.Difficulty / 5, 8);
        g.Add(TemplateNames.SoldierCard, -1.9f, 6f).Set("CollectibleSoldierCard", "m_MaxSoldier", soldiers);
        g.Add(TemplateNames.SoldierCard, 1.9f, 14f).Set("CollectibleSoldierCard", "m_MaxSoldier", soldiers + 2);
    }

    private static void SlowGauntlet(GroupLayout g)
    {
        g.Add(TemplateNames.SlowDown, 0f, 0f);
        float side = g.Side();
        g.Add(TemplateNames.ObstacleHexagon, 2f * side, 5f).Set(Health, "m_MaxHealth", g.Scaled(16f, 4f));
        g.Add(TemplateNames.Obstacle, -1.5f * side, 9f).Set(Health, "m_MaxHealth", g.Scaled(10f, 3f));
        g.Add(TemplateNames.Coin, 0f, 12f);
    }
}
