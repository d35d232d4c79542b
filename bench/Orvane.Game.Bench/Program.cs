using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Orvane.Game.Bench;
using Perfolizer.Horology;

// A short job run inside this process unless --job names another, so the whole list runs to its figures in a few
// minutes on a loaded machine: a job in a process of its own first builds a copy of the game for itself (over two
// minutes alone under load). Each case keeps its set-up, three warm-ups and the median of three iterations, of a
// quarter second each; the loop's own overhead (a few nanoseconds against operations of microseconds and more) is not
// measured, as measuring it took a third of each case's time in forced collections.
var job = Job.ShortRun
    .WithToolchain(InProcessEmitToolchain.Instance)
    .WithIterationTime(TimeInterval.FromMilliseconds(250))
    .WithEvaluateOverhead(false)
    .AsDefault();
BenchmarkSwitcher.FromAssembly(typeof(GameFrameBenchmark).Assembly).Run(args, DefaultConfig.Instance.AddJob(job));
