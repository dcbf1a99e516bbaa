using BenchmarkDotNet.Running;
using Pebblix.Bench;

// "report" prints the dig figures as "name: value unit" lines in under a minute ("report 2" with a
// simplification tolerance of 2 % of a block; "--grid 32x48 --block 0.25 --tool 1.2" for other sizes);
// anything else goes to BenchmarkDotNet (run it from this folder, for example with --filter '*DigBenchmarks*').
if (args.Length > 0 && args[0] == "report")
{
    try
    {
        var (size, epsilon) = ReportArgs.Parse(args.Skip(1).ToList());
        Report.Run(Console.Out, size, epsilon);
        return 0;
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        Console.Error.WriteLine("usage: report [EPSILON_PERCENT] [--grid COLUMNSxROWS] [--block WORLD_UNITS] [--tool WORLD_UNITS]");
        return 2;
    }
}

BenchmarkSwitcher.FromAssembly(typeof(DigBenchmarks).Assembly).Run(args);
return 0;
