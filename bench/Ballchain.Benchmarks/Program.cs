using Ballchain.Benchmarks;
using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line, e.g. `--filter *Frame*`; with no arguments it asks which to run.
// `--probe-worst-case` prints a quick reading of the worst-case frame instead; `--probe-game` where the game's own
// frames allocate (start screen, a run, game over).
if (args.Length == 1 && args[0] == "--probe-worst-case")
{
    WorstCaseProbe.Run();
    return;
}
if (args.Length == 1 && args[0] == "--probe-game")
{
    GameFrameProbe.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
