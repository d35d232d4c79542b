using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Orvane.Game.Bench;

// A short job unless --job names another, so the whole list runs to its figures in a few minutes.
BenchmarkSwitcher.FromAssembly(typeof(GameFrameBenchmark).Assembly).Run(args, DefaultConfig.Instance.AddJob(Job.ShortRun.AsDefault()));
