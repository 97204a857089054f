using BenchmarkDotNet.Running;
using Spinvale.Bench;

// "soak [SPINS]": resident size over a long headless autoplay; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "soak") return HeadlessSoak.Run(args.Skip(1).ToArray());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
