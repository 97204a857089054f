using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

// Usage: Spinvale.DrawProbe <assets> <data-dir> [WxH]
// Plays the "Game" machine for a scripted while (standing, changes under and over what stands
// still, a spin) and draws every frame twice: with the kept picture of what stands still, and in
// full. Prints one line per frame that differs by more than a rounding step, and a summary;
// exit code 1 when any frame differs, the kept picture was never used, or too many frames drew
// while a texture was still loading to be compared.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Spinvale.DrawProbe <assets> <data-dir> [WxH]");
    return 2;
}
int width = 800, height = 480;
if (args.Length > 2)
{
    var wh = args[2].Split('x');
    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(width, height, "Spinvale draw probe");
var options = new GameOptions { AssetsRoot = args[0], DataDirectory = args[1], Seed = 3, Mute = true, WindowWidth = width, WindowHeight = height };
var world = GameBootstrap.CreateWorld(options, new SilentAudio());
var kept = new Renderer(world);
var full = new Renderer(world) { KeepsStillPicture = false };
world.Services.Register<ITextMeasurer>(kept.Measurer);
world.ScreenSize = new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
world.LoadScene("Game");

// The nodes of that name that are shown.
List<Node> Shown(string name)
{
    var found = new List<Node>();
    void Visit(Node n)
    {
        if (!n.ActiveSelf) return;
        if (n.Name == name) found.Add(n);
        foreach (var c in n.Children) Visit(c);
    }
    foreach (var root in world.ActiveScene!.Roots) Visit(root);
    if (found.Count == 0) throw new InvalidOperationException("no shown node " + name);
    return found;
}
Node Find(string name) => Shown(name)[0];

Node? backdrop = null;
// What changes, and when (in frames): each step leaves the frame steady long enough to be kept again.
var steps = new SortedDictionary<int, (string What, Action Do)>
{
    [100] = ("a label's text on top", () => Find("MoneyLabel").GetComponent<Label>()!.Text = "1,234,567"),
    [130] = ("the symbols under the cabinet frame move", () => Shown("Shape").ForEach(s => s.LocalPosition += new Vector3(0.05f, 0.02f, 0))),
    [160] = ("a strip's colour", () => Find("Strip").GetComponent<Spinvale.Engine.UI.Image>()!.Color = new Spinvale.Engine.Drawing.Color(0.6f, 0.8f, 1f, 1f)),
    [190] = ("a payline marker hidden", () => Find("Marker5L").SetActive(false)),
    [220] = ("the backdrop hidden (the window is cleared again)", () => (backdrop = Find("BG")).SetActive(false)),
    [250] = ("the backdrop back", () => backdrop!.SetActive(true)),
    [280] = ("a spin", () => SlotMachine.Instance!.Spin()),
};
const int Frames = 700;

// Each renderer decodes and uploads its own textures on worker threads, so a frame drawn while
// either still loads one may differ for that reason alone: both caches are filled first, and a
// frame drawn while one of them loads (a mip chain asked for later, say) is not compared.
bool Loading() => kept.Textures.Pending > 0 || full.Textures.Pending > 0;
for (int warm = 0; warm < 600 && (warm < 2 || Loading()); warm++)
{
    Raylib.BeginDrawing();
    kept.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    full.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    Raylib.EndDrawing();
    Thread.Sleep(5);
}

int bad = 0, fromPictureFrames = 0, wholeFrames = 0, partFrames = 0, loadingFrames = 0;
for (int frame = 0; frame < Frames; frame++)
{
    if (steps.TryGetValue(frame, out var step))
    {
        // each change must land on a frame wholly shown from the kept picture, or it proves nothing
        var (before, all) = kept.LastFrameKept;
        if (before != all)
        {
            bad++;
            Console.WriteLine($"frame {frame}: the frame before was not wholly kept ({before} of {all} commands)");
        }
        step.Do();
        Console.WriteLine($"frame {frame}: {step.What}");
    }
    world.Step(FixedStep.Seconds);
    bool loading = Loading();
    int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
    Raylib.BeginDrawing();
    kept.Draw(world, w, h);
    var a = Raylib.LoadImageFromScreen();
    full.Draw(world, w, h);
    var b = Raylib.LoadImageFromScreen();
    Raylib.EndDrawing();

    var (fromPicture, total) = kept.LastFrameKept;
    if (fromPicture > 0) fromPictureFrames++;
    if (fromPicture == total) wholeFrames++;
    else if (fromPicture > 0) partFrames++;
    loading |= Loading();
    if (loading) loadingFrames++;
    var (differing, largest) = loading ? (0, 0) : Differ(a, b);
    // DRAWPROBE_SHOTS=<folder>: the frames as shown, every 20th, to look at
    if (Environment.GetEnvironmentVariable("DRAWPROBE_SHOTS") is { } shots && frame % 20 == 0)
        Raylib.ExportImage(a, Path.Combine(shots, $"frame-{frame:D3}.png"));
    if (Environment.GetEnvironmentVariable("DRAWPROBE_VERBOSE") != null) Console.WriteLine($"frame {frame}: {fromPicture} of {total} kept, {differing} pixels differ by up to {largest}");
    // Blending into the kept picture's texture may round a channel one step the other way.
    if (largest > 2)
    {
        bad++;
        Console.WriteLine($"frame {frame}: {differing} pixels differ, by up to {largest} ({fromPicture} of {total} commands from the kept picture)");
    }
    Raylib.UnloadImage(a);
    Raylib.UnloadImage(b);
}
Console.WriteLine($"frames {Frames}, differing {bad}; kept picture used in {fromPictureFrames} (whole frame {wholeFrames}, part {partFrames}); not compared while a texture loaded {loadingFrames}");
world.Quit();
kept.Dispose();
full.Dispose();
Raylib.CloseWindow();
return bad == 0 && wholeFrames > 0 && partFrames > 0 && loadingFrames < Frames / 10 ? 0 : 1;

static unsafe (int Pixels, int Largest) Differ(Raylib_cs.Image a, Raylib_cs.Image b)
{
    int n = a.Width * a.Height * 4, pixels = 0, largest = 0;
    byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
    for (int i = 0; i < n; i += 4)
    {
        int d = 0;
        for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
        if (d > 0) pixels++;
        largest = Math.Max(largest, d);
    }
    return (pixels, largest);
}
