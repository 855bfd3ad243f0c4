using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. --filter '*TweenUpdate*'; add --job short for a quick run.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
