using Bench.Bike;
using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench/Bench -- --filter '*FrameLoop*'
// The per-frame ride report: dotnet run -c Release --project bench/Bench -- ride-frames [frames] [--bike] [--popups]
// The cold and warm first layout of clones of the mixed panel tree and its re-layout after one change: dotnet run -c Release --project bench/Bench -- layout-first [trees]
if (args.Length > 0 && args[0] == Bench.UI.FirstLayoutReport.Command)
    return Bench.UI.FirstLayoutReport.Run(args);
if (args.Length > 0 && args[0] == RideFrameReport.Command)
    return RideFrameReport.Run(args);
if (args.Length > 0 && args[0] == Bench.Content.DecodeReport.Command)
    return Bench.Content.DecodeReport.Run(args);
if (args.Length > 0 && args[0] == Bench.Content.DeltaApplyReport.Command)
    return Bench.Content.DeltaApplyReport.Run(args);
if (args.Length > 0 && args[0] == Bench.Content.PackUpdateReport.Command)
    return Bench.Content.PackUpdateReport.Run(args);
if (args.Length > 0 && args[0] == Bench.Content.PackUpdateReport.UpdateCommand)
    return Bench.Content.PackUpdateReport.RunUpdates(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
