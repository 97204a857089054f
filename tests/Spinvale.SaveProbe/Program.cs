using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

// Usage: Spinvale.SaveProbe <data-dir>
// Continues the counter found in the store, then sets it and a few companions and saves, over
// and over, printing "saved <n>;" only after Save has returned. The parent kills us at random.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Spinvale.SaveProbe <data-dir>");
    return 2;
}

var log = new GameLog();
log.Written += line => Console.Error.WriteLine(line);
var store = new SettingsStore(args[0], log);
int counter = store.GetInt("counter");
var stdout = Console.Out;
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    // The text grows and shrinks so the file's length changes from save to save.
    store.SetString("echo", $"value-{counter}-" + new string('x', counter % 200));
    store.Flush();
    stdout.WriteLine($"saved {counter};");
    stdout.Flush();
}
