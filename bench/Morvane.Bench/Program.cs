/*
 * Hands the arguments after a known first word to that run, whose result becomes the exit code;
 * anything else goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Morvane.Bench.Curve;
using Morvane.Bench.Game;
using Morvane.Bench.Ratios;
using Morvane.Bench.Render;

switch (args.Length > 0 ? args[0] : "")
{
    case "render":
        return RenderBenchmark.Run(args[1..]);
    case "soak":
        return SoakRun.Run(args[1..]);
    case "level":
        return LevelCpuRun.Run(args[1..]);
    case "ratios":
        return RatiosRun.Run(args[1..]);
    case "curve-plot":
        return CurvePlotRun.Run(args[1..]);
}
// Gets the arguments whole, since no case consumed the first, so options such as --filter work.
BenchmarkSwitcher.FromAssembly(typeof(RenderBenchmark).Assembly).Run(args);
return 0;
