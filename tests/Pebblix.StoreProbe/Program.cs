// Writes preferences one by one and acknowledges each after SetInt returns, so a test can kill it
// at any moment and check that every acknowledged write survived. With a second argument the keys
// start with it instead of "k", and the probe waits for a line on its input before it opens the
// store, so a test can start several copies and let them open one store at the same moment.
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;

string prefix = args.Length > 1 ? args[1] : "k";
if (args.Length > 1)
    Console.In.ReadLine();

using var log = new DebugLog(filePath: null, echoToConsole: false);
using var store = SqlitePreferenceStore.Open(args[0], log);
foreach (string line in log.Lines)
    Console.Error.WriteLine(line);

for (int i = 0; i < 1000; i++)
{
    store.SetInt($"{prefix}{i:D4}", i);
    Console.Out.WriteLine($"ack {i}");
    Console.Out.Flush();
}

// Stay open until told to stop, so a kill always lands before the store is closed in good order
// and a store that only saved on Dispose could not pass.
Console.In.ReadToEnd();
