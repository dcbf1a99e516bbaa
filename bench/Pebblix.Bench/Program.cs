using BenchmarkDotNet.Running;
using Pebblix.Bench;

// "report" prints the dig figures as "name: value unit" lines in under a minute; anything else
// goes to BenchmarkDotNet (for example --filter '*DigBenchmarks*').
if (args.Length > 0 && args[0] == "report")
{
    Report.Run(Console.Out);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(DigBenchmarks).Assembly).Run(args);
return 0;
