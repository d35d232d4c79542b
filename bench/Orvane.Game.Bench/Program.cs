using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Orvane.Game.Bench;

// Named by a benchmark of its own: the game's executable, referenced for its boot, has a Program too.
// A short job unless --job names another, so the whole list runs to its figures in a few minutes.
BenchmarkSwitcher.FromAssembly(typeof(GameFrameBenchmark).Assembly).Run(args, DefaultConfig.Instance.AddJob(Job.ShortRun.AsDefault()));
