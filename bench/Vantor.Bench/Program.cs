using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Vantor.Bench.PhysicsBenchmarks).Assembly).Run(args);
