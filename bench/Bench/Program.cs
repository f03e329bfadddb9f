using Bench.Bike;
using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench/Bench -- --filter '*FrameLoop*'
// The per-frame ride report: dotnet run -c Release --project bench/Bench -- ride-frames [frames] [--bike]
if (args.Length > 0 && args[0] == RideFrameReport.Command)
    return RideFrameReport.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
