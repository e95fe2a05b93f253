using BenchmarkDotNet.Running;
using Eggventure.Benchmarks;

// "replays" measures each level's headless speed on its replay (see ReplaySpeed), "forgiveness" how often each replay
// still finishes with its timing shaken (see Forgiveness). Otherwise, without arguments every benchmark runs; arguments
// pick some, as BenchmarkDotNet reads them (--filter '*Level*').
if (args.Length > 0 && args[0] == "replays")
{
    return ReplaySpeed.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "forgiveness")
{
    return Forgiveness.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(ReplaySpeed).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
return 0;
