using BenchmarkDotNet.Running;

// Without arguments every benchmark runs; arguments pick some, as BenchmarkDotNet reads them (--filter '*Level*').
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
