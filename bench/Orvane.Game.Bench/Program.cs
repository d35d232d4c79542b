using BenchmarkDotNet.Running;
using Orvane.Game.Bench;

// Named by a benchmark of its own: the game's executable, referenced for its boot, has a Program too.
BenchmarkSwitcher.FromAssembly(typeof(GameFrameBenchmark).Assembly).Run(args);
