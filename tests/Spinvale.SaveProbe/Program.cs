using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.SaveProbe;

// Usage: Spinvale.SaveProbe <data-dir>
//   Continues the counter found in the store, then sets it and a few companions and saves, over
//   and over, printing "saved <n>;" only after the save is on the disk.
// Usage: Spinvale.SaveProbe play <data-dir> <seed>
//   Plays the machine headless from the data folder, printing "frame <n>;" every 30 frames.
// Usage: Spinvale.SaveProbe feature <data-dir> <seed> <free|wheel|double|purchase>
//   Plays one interrupted feature, saying what is on the disk at each step (see FeatureProbe).
// The parent kills us at random.
if (args.Length == 4 && args[0] == "feature")
{
    new FeatureProbe(args[1], ulong.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3], Console.Out).Run();
    return 0;
}
if (args.Length == 3 && args[0] == "play")
{
    using var player = new MachinePlayer(args[1], ulong.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
    var output = Console.Out;
    while (true)
    {
        player.Step();
        if (player.Frames % 30 == 0)
        {
            output.WriteLine($"frame {player.Frames};");
            output.Flush();
        }
    }
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Spinvale.SaveProbe <data-dir> | play <data-dir> <seed> | feature <data-dir> <seed> <kind>");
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
