using BenchmarkDotNet.Running;
using Pebblix.Bench;

// "report" prints the dig figures as "name: value unit" lines in under a minute ("report 2" with a
// simplification tolerance of 2 % of a block); anything else goes to BenchmarkDotNet (run it from
// this folder, for example with --filter '*DigBenchmarks*').
if (args.Length > 0 && args[0] == "report")
{
    Report.Run(Console.Out, args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0f);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(DigBenchmarks).Assembly).Run(args);
return 0;
