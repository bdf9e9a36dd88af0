using System.Globalization;
using Vantor.Content;
using Vantor.Platform;
using Vantor.Platform.Physics;

namespace Vantor.Bench;

/// <summary>
/// A digest of where every active collider is, every 100 frames of two plays of each level in one world:
/// a change that is only faster prints the same lines before and after, to the bit.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- pose-digest [FRAMES] [SCENE ...]
/// </summary>
public static class PoseDigest
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = args.Length > 0 && int.TryParse(args[0], inv, out int n) ? n : 1500;
        var scenes = args.Length > 1 ? args[1..] : new[] { "Level1", "LevelRun", "Level12" };
        foreach (var scene in scenes)
        {
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            using (var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot }))
            using (world.Enter())
            {
                GameContent.Install(world);
                // The second play shows what the first left behind in the world.
                for (int play = 0; play < 2; play++)
                {
                    world.Scenes.LoadNow(scene);
                    ulong hash = 14695981039346656037UL;
                    var marks = new List<string>();
                    for (int f = 1; f <= frames; f++)
                    {
                        world.Loop.Step();
                        if (f % 100 != 0)
                            continue;
                        foreach (var c in world.Scenes.FindAll<Collider>())
                        {
                            var p = c.Transform.Position;
                            var q = c.Transform.Rotation;
                            foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
                        }
                        marks.Add((hash % 100000).ToString("00000", inv));
                    }
                    Console.WriteLine(scene + " play " + play + ": " + hash.ToString("X16", inv) + " " + string.Join(",", marks));
                }
            }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
