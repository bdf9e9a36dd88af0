namespace Vantor.Content.Templates;

/// <summary>Names of the templates code and level files refer to.</summary>
public static class TemplateNames
{
    public const string Marker = "Marker";

    /// <summary>A virtual camera; its priority is the "VirtualCamera.Priority" field.</summary>
    public const string LevelCamera = "LevelCamera";

    public const string Runner = "Runner";
    public const string Bullet = "Bullet";
    public const string SpeedUp = "SpeedUp";
    public const string SlowDown = "SlowDown";
    public const string JumpPad = "JumpPad";
    public const string FlyPad = "FlyPad";
    public const string Crate = "Crate";
    public const string BigCrate = "BigCrate";
    public const string ThinTarget = "ThinTarget";

    /// <summary>The finish line of a level that goes on into the gate area.</summary>
    public const string Finish = "Finish";

    /// <summary>A ball of the ball run (spawned by the gate area, not placed in levels).</summary>
    public const string Ball = "Ball";

    /// <summary>A dart-board slice: every hit adds "DartSlice.m_BallCountWillSpawned" balls to the ball run.</summary>
    public const string DartSlice = "DartSlice";

    /// <summary>A value gate: "GateDefault.m_GateType" Damage, FireRate or Range, "GateDefault.m_Value".</summary>
    public const string Gate = "Gate";

    /// <summary>A spread gate: "SpreadGate.m_GateType" Double or Triple.</summary>
    public const string SpreadGate = "SpreadGate";

    /// <summary>A striped barrier with 12 health ("ModuleDamageable.m_MaxHealth").</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>A spiked roller swinging across the road; it cannot be shot down.</summary>
    public const string ObstacleSpeeder = "ObstacleSpeeder";

    /// <summary>A hexagon pillar with 20 health and its health on top.</summary>
    public const string ObstacleHexagon = "ObstacleHexagon";

    /// <summary>An enemy ("ObstacleEnemy.m_Type" Standing or Aiming) breaking after 4 hits ("ModuleDamageable.m_MaxHitCount").</summary>
    public const string Enemy = "Enemy";

    /// <summary>The finish line of a level that runs on over the ending platforms.</summary>
    public const string PlatformFinish = "PlatformFinish";

    /// <summary>The generated run-out of ending platforms and obstacle rows, with the best-score marker.</summary>
    public const string EndingRunOut = "EndingRunOut";

    public const string EndingPlatform = "EndingPlatform";
    public const string EndingTrophy = "EndingTrophy";
    public const string HighScoreMarker = "HighScoreMarker";

    /// <summary>A spinning coin: "CollectibleMoney.m_isDynamicValue" (the upgrade "Money" at the player's level) or "m_Money".</summary>
    public const string Coin = "Coin";

    /// <summary>One evolve cube ("EvolveCube.m_Value"); blocks create their own.</summary>
    public const string EvolveCube = "EvolveCube";

    /// <summary>A block of evolve cubes: "EvolveCollectable" fields m_Lenght (layers), m_InnerEvolveValue, m_OuterEvolveValue.</summary>
    public const string EvolveBlock = "EvolveBlock";

    /// <summary>A card counting hits up to "CollectibleSoldierCard.m_MaxSoldier"; sends a soldier per hit down the conveyor.</summary>
    public const string SoldierCard = "SoldierCard";

    /// <summary>The soldier of the cards' pools.</summary>
    public const string Soldier = "Soldier";

    /// <summary>The belt beside the road that cards and barrels ride (40 long; scale z).</summary>
    public const string Conveyor = "Conveyor";

    /// <summary>A barrel of value "BarrelCollectable.m_Value" that bullets raise.</summary>
    public const string Barrel = "Barrel";

    /// <summary>Where barrels wait in slots until the runner passes.</summary>
    public const string BarrelArea = "BarrelArea";

    /// <summary>The enemy's helmet, which flies off when the enemy falls.</summary>
    public const string EnemyHat = "EnemyHat";

    /// <summary>Scenery beside the road, placed by the level generator: no colliders.</summary>
    public const string Tree = "Tree";
    public const string Pine = "Pine";
    public const string Rock = "Rock";
}
