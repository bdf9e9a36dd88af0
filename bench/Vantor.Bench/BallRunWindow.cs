/*
 * Plays the gate area run twice in one window and splits each frame's time into logic, physics,
 * drawing and presenting. Run strips its options, opens the window, and for each pass builds a
 * fresh world and renderer, has BallRunFrames.StartRun pour the balls, then puts timing wrappers
 * around the loop's physics and renderer. A frame is one Loop.Step, which runs through both
 * wrappers, followed by Present and EndDrawing. The parts gather in per-frame lists that
 * BallRunFrames.Figures sums up for printing.
 */
using System.Diagnostics;
using System.Globalization;
using Vantor.Desktop.Rendering;
using Vantor.Desktop.Window;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Physics;
using static Raylib_cs.Raylib;

namespace Vantor.Bench;

/// <summary>
/// The busiest ball run of <see cref="BallRunFrames"/> drawn in the program's window, seen from the gate
/// area's camera, without the frame cap: whole frames (logic, physics, drawing the game image, putting it
/// on the window and swapping) against the 16.7 ms of 60 frames a second. A first run warms up the JIT and
/// the renderer's buffers. Needs a display (an Xvfb does).
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- ballrun-window [--level-chains] [SHOT.png [--shot-frame N]] (the game image at
/// frame N, 240 unless told)
/// </summary>
public static class BallRunWindow
{
    private const int Frames = 12 * 60;
    private const double Budget = 1000.0 / 60.0;

    private sealed class TimedDrawing(IFrameSystem inner) : IFrameSystem
    {
        /// <summary>
        /// Adds up over calls, so the frame loop zeroes it before each step.
        /// </summary>
        public double Ms;

        public void Run()
        {
            long t = Stopwatch.GetTimestamp();
            inner.Run();
            Ms += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
    }

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        bool levelChains = args.Contains("--level-chains");
        int shotFrame = 240;
        int at = Array.IndexOf(args, "--shot-frame");
        // Without the flag the default 240 stays; with it, a missing or non-integer value ends the
        // run before a window opens.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.Integer, inv, out shotFrame)))
        {
            Console.Error.WriteLine("ballrun-window: --shot-frame expects a frame number");
            return 2;
        }
        // Takes out the flags and the frame number, leaving the screenshot path as args[0]: for
        // SHOT.png --shot-frame 100, at is 1, so indexes 1 and 2 go and SHOT.png stays.
        args = args.Where((a, i) => a != "--level-chains" && (at < 0 || (i != at && i != at + 1))).ToArray();
        if (WindowRunner.Open() is string reason)
        {
            Console.Error.WriteLine("ballrun-window: " + reason + " (run it under a display, e.g. xvfb-run)");
            return 3;
        }
        SetTargetFPS(0);
        try
        {
            for (int pass = 0; pass < 2; pass++)
            {
                string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
                using (var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = Content.GameContent.ResourcesRoot }))
                using (world.Enter())
                using (var renderer = new GameRenderer(world))
                {
                    var (spawner, _, _, _) = BallRunFrames.StartRun(world, levelChains);
                    // The runner never reached the finish here, so the gate area's camera is put live by hand,
                    // after the start of play has chosen the shooter's.
                    world.Loop.Step(1f / 60f);
                    world.Loop.Step(1f / 60f);
                    if (world.Scenes.FindFirstActive<Finish>()?.m_GateAreaCamera is { } camera)
                        LevelManager.Instance!.SelectCamera(camera, 0f);
                    // Wrapped only after StartRun and the camera steps, so loading and pouring are
                    // in none of the figures.
                    var physics = new BallRunFrames.TimedPhysics(world.Loop.Physics!);
                    var drawing = new TimedDrawing(renderer);
                    world.Loop.Physics = physics;
                    world.Loop.Renderer = drawing;
                    var frame = new List<double>(Frames);
                    var logic = new List<double>(Frames);
                    var physicsMs = new List<double>(Frames);
                    var draw = new List<double>(Frames);
                    var present = new List<double>(Frames);
                    int most = 0;
                    for (int f = 0; f < Frames && !WindowShouldClose(); f++)
                    {
                        // StepMs grows over the whole pass; its length here lets MsSince sum just
                        // this frame's steps, however many run.
                        int stepsBefore = physics.StepMs.Count;
                        drawing.Ms = 0;
                        long t0 = Stopwatch.GetTimestamp();
                        world.Loop.Step(1f / 60f);
                        double step = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        long t1 = Stopwatch.GetTimestamp();
                        // Presenting happens outside Loop.Step and so has its own start time;
                        // EndDrawing does the swap and belongs to the same figure.
                        WindowRunner.Present(renderer, WindowRunner.WindowLetterbox());
                        EndDrawing();
                        present.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                        frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        double stepped = physics.MsSince(stepsBefore);
                        physicsMs.Add(stepped);
                        draw.Add(drawing.Ms);
                        // The step holds all three parts, so logic is the remainder: a 9 ms step
                        // with 4 ms of physics and 3 ms of drawing leaves 2 ms.
                        logic.Add(step - stepped - drawing.Ms);
                        most = Math.Max(most, spawner.Balls.Count);
                        // Taken after the frame's times are recorded, so saving the image is not
                        // in them. Frames count from 0, so N must be below 720 to be reached.
                        if (pass == 1 && f == shotFrame && args.Length > 0 && !renderer.SaveScreenshot(args[0]))
                            Console.Error.WriteLine("ballrun-window: could not write " + args[0]);
                    }
                    world.Loop.Renderer = null;
                    int over = frame.Count(ms => ms > Budget);
                    Console.WriteLine((pass == 0 ? "first run (JIT warm-up)" : "steady run") + ": " + frame.Count.ToString(inv)
                        + " frames, most balls at once " + most.ToString(inv) + ", frames over 16.7 ms: " + over.ToString(inv)
                        + ", draw calls last frame " + renderer.DrawCalls.ToString(inv));
                    Console.WriteLine("  whole frame ms:     " + BallRunFrames.Figures(frame));
                    Console.WriteLine("  update ms:          " + BallRunFrames.Figures(logic));
                    Console.WriteLine("  physics ms:         " + BallRunFrames.Figures(physicsMs));
                    Console.WriteLine("  drawing ms:         " + BallRunFrames.Figures(draw));
                    Console.WriteLine("  present + swap ms:  " + BallRunFrames.Figures(present));
                }
                // Comes after the using blocks have disposed the world that was given this
                // directory; an IOException just leaves it behind.
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        finally
        {
            // One window serves both passes and closes even when a pass throws.
            CloseWindow();
        }
        return 0;
    }
}
