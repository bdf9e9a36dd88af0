/*
 * Picks a tool by the first argument, matched exactly and with case, and returns the tool's result
 * as the process exit code. Each match returns at once, so at most one tool runs; tools with
 * options get the arguments after the command word.
 */
using BenchmarkDotNet.Running;
if (args.Length > 0 && args[0] == "frame-cost")
    return Vantor.Bench.FrameCost.Run(args[1..]);
if (args.Length > 0 && args[0] == "kill-soak")
    return Vantor.Bench.KillSoak.Run(args[1..]);
// The child command needs a second argument, which is passed on as a single string; without one,
// this test fails and control falls through.
if (args.Length > 1 && args[0] == Vantor.Bench.KillSoak.ChildCommand)
    return Vantor.Bench.KillSoak.Child(args[1]);
if (args.Length > 0 && args[0] == "busy-frame")
    return Vantor.Bench.BusiestFrame.Run();
if (args.Length > 0 && args[0] == "alloc-stacks")
    return Vantor.Bench.AllocationStacks.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-alloc")
    return Vantor.Bench.LevelPlayAllocation.Run(args[1..]);
if (args.Length > 0 && args[0] == "runner-alloc")
    return Vantor.Bench.RunnerPlayAllocation.Run();
if (args.Length > 0 && args[0] == "showcase-alloc")
    return Vantor.Bench.ShowcasePlayAllocation.Run();
if (args.Length > 0 && args[0] == "shot-probe")
    return Vantor.Bench.ShotProbe.Run();
if (args.Length > 0 && args[0] == "ballrun-frames")
    return Vantor.Bench.BallRunFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == "ballrun-window")
    return Vantor.Bench.BallRunWindow.Run(args[1..]);
if (args.Length > 0 && args[0] == "launch")
    return Vantor.Bench.LaunchTime.Run(args[1..]);
if (args.Length > 0 && args[0] == "pose-digest")
    return Vantor.Bench.PoseDigest.Run(args[1..]);
if (args.Length > 0 && args[0] == "boot-alloc")
    return Vantor.Bench.BootAllocation.Run();
// Anything unmatched arrives here with its arguments whole, so BenchmarkDotNet's own filters and
// options work.
BenchmarkSwitcher.FromAssembly(typeof(Vantor.Bench.PhysicsBenchmarks).Assembly).Run(args);
return 0;
