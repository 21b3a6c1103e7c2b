using BenchmarkDotNet.Running;
using Kestrel.Benchmarks;

if (args.Length > 0 && args[0] == "alloc-probe")
{
    AllocationProbe.Run(args);
    return;
}

// Every benchmark class in this assembly; pick with --filter, e.g. --filter '*Physics*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
