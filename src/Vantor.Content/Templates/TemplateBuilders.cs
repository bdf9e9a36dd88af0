/*
 * Ties each name in TemplateNames to the delegate that fills an empty root object with that
 * template's parts. Register first sets up the layers and then hands the delegates to the world's
 * template registry; it builds no objects itself. Simple templates and those needing arguments use
 * lambdas, the others pass a builder method directly. A new template needs a constant in
 * TemplateNames and a line here.
 */
using Vantor.Platform.Cameras;
using Vantor.Platform.Rendering;

namespace Vantor.Content.Templates;

/// <summary>Registers every template of the game by name.</summary>
public static class TemplateBuilders
{
    public static void Register(World world)
    {
        // Comes first because builders such as RunnerTemplate.Build look layers up by name in this
        // world.
        GameLayers.Register(world);
        world.Templates.Register(TemplateNames.Marker, root => root.AddComponent<Marker>());
        // The bare component has no follow target or lens set here; whatever places it has to
        // supply them, as with the priority field noted in TemplateNames.
        world.Templates.Register(TemplateNames.LevelCamera, root => root.AddComponent<VirtualCamera>());
        world.Templates.Register(TemplateNames.Runner, RunnerTemplate.Build);
        world.Templates.Register(TemplateNames.Bullet, BulletTemplate.Build);
        world.Templates.Register(TemplateNames.SpeedUp, LevelObjects.SpeedUp);
        world.Templates.Register(TemplateNames.SlowDown, LevelObjects.SlowDown);
        world.Templates.Register(TemplateNames.JumpPad, LevelObjects.Jump);
        world.Templates.Register(TemplateNames.FlyPad, LevelObjects.Fly);
        // The registry's delegate takes just the root, so the lambda supplies the size, number and
        // colour. Crate, BigCrate and ThinTarget share Block and differ in these three arguments
        // alone.
        world.Templates.Register(TemplateNames.Crate, root => LevelObjects.Block(root, new Vector3(1.6f, 2.2f, 1.6f), 6f, new Color(0.9f, 0.22f, 0.28f)));
        world.Templates.Register(TemplateNames.BigCrate, root => LevelObjects.Block(root, new Vector3(2.6f, 2.8f, 1.6f), 20f, new Color(0.95f, 0.72f, 0.18f)));
        world.Templates.Register(TemplateNames.Gate, Gates.Value);
        world.Templates.Register(TemplateNames.SpreadGate, Gates.Spread);
        world.Templates.Register(TemplateNames.Obstacle, Obstacles.Barrier);
        world.Templates.Register(TemplateNames.ObstacleSpeeder, Obstacles.Speeder);
        world.Templates.Register(TemplateNames.ObstacleHexagon, Obstacles.Hexagon);
        world.Templates.Register(TemplateNames.EnemyHat, Obstacles.EnemyHat);
        world.Templates.Register(TemplateNames.Enemy, Obstacles.Enemy);
        world.Templates.Register(TemplateNames.Coin, Collectibles.Coin);
        world.Templates.Register(TemplateNames.Soldier, Collectibles.Soldier);
        world.Templates.Register(TemplateNames.SoldierCard, Collectibles.SoldierCard);
        world.Templates.Register(TemplateNames.Conveyor, Collectibles.Conveyor);
        world.Templates.Register(TemplateNames.Barrel, Collectibles.Barrel);
        world.Templates.Register(TemplateNames.BarrelArea, Collectibles.BarrelArea);
        // Only 0.08 deep along z, against 1.6 for both crates, while its face is nearly as large
        // as the big crate's.
        world.Templates.Register(TemplateNames.ThinTarget, root => LevelObjects.Block(root, new Vector3(2.4f, 2.6f, 0.08f), 10f, new Color(0.62f, 0.3f, 0.95f)));
        world.Templates.Register(TemplateNames.Ball, BallRunTemplates.Ball);
        world.Templates.Register(TemplateNames.DartSlice, BallRunTemplates.DartSlice);
        world.Templates.Register(TemplateNames.Finish, FinishTemplate.Build);
        world.Templates.Register(TemplateNames.PlatformFinish, EndingTemplates.FinishLine);
        world.Templates.Register(TemplateNames.EndingRunOut, EndingTemplates.RunOut);
        world.Templates.Register(TemplateNames.EndingPlatform, EndingTemplates.Platform);
        world.Templates.Register(TemplateNames.EndingTrophy, EndingTemplates.Trophy);
        world.Templates.Register(TemplateNames.HighScoreMarker, EndingTemplates.HighScoreMarker);
        world.Templates.Register(TemplateNames.EvolveCube, EvolveCubes.Cube);
        world.Templates.Register(TemplateNames.EvolveBlock, EvolveCubes.Block);
        world.Templates.Register(TemplateNames.Tree, Scenery.Tree);
        world.Templates.Register(TemplateNames.Pine, Scenery.Pine);
        world.Templates.Register(TemplateNames.Rock, Scenery.Rock);
    }
}
