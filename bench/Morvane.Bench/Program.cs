using BenchmarkDotNet.Running;
using Morvane.Bench.Render;

if (args.Length > 0 && args[0] == "render")
{
    return RenderBenchmark.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(RenderBenchmark).Assembly).Run(args);
return 0;
