using Spinvale.Desktop.Bench;

// Window benchmarks; run under a screen or xvfb-run, Release build:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Spinvale.Desktop.Bench -- MODE
// MODE: sprites (default); idle [SCENE] [WxH]; startup [ROUNDS] [SCENE] [--before DIR];
// firstspin [SCENE]; playthrough [OUTPUT-DIR] [LABEL]; soak [MINUTES];
// bare-window is the child the start-up comparison runs.
var mode = args.Length > 0 ? args[0] : "sprites";
return mode switch
{
    "sprites" => SpriteBench.Run(),
    "idle" => IdleFrameBench.Run(args.Skip(1).ToArray()),
    "startup" => StartupBench.Run(args.Skip(1).ToArray()),
    "firstspin" => FirstSpinBench.Run(args.Skip(1).ToArray()),
    "playthrough" => PlayThroughBench.Run(args.Skip(1).ToArray()),
    "soak" => SoakBench.Run(args.Skip(1).ToArray()),
    "bare-window" => StartupBench.BareWindow(),
    _ => Usage(mode),
};

static int Usage(string mode)
{
    Console.Error.WriteLine($"unknown mode '{mode}': sprites, idle, startup, firstspin, playthrough, soak or bare-window");
    return 2;
}
