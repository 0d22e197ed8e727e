using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line, e.g. `--filter *Frame*`; with no arguments it asks which to run.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
