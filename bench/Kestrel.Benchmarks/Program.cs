using BenchmarkDotNet.Running;
using Kestrel.Benchmarks;

if (args.Length > 0 && args[0] == "alloc-probe")
{
    AllocationProbe.Run(args);
    return 0;
}

if (args.Length > 0 && args[0] == "soak")
{
    return PlaySoak.Run(args);
}

// Every benchmark class in this assembly; pick with --filter, e.g. --filter '*Physics*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
