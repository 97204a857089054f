using System.Reflection;
using System.Runtime.CompilerServices;
using Spinvale.Desktop.Rendering;
using Spinvale.Engine;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// Compiles the code of the first frame (the renderer, the text, the input pump and the
/// engine's frame) on a worker while the window is still opening, so the frame thread finds it
/// ready instead of waiting for the JIT method by method. Only compiles: nothing runs, no type
/// is initialised. A method the frame thread reaches first is compiled there as before.
/// </summary>
internal static class FirstFrameWarmup
{
    /// <summary>The host's own frame code: every type in these namespaces of this assembly.</summary>
    private static readonly string[] HostNamespaces =
    [
        typeof(Renderer).Namespace!,
        typeof(Text.FontLibrary).Namespace!,
        typeof(Input.InputPump).Namespace!,
    ];

    /// <summary>The engine's frame: the step, the tree, the canvas and its text.</summary>
    private static readonly Type[] EngineTypes =
    [
        typeof(World), typeof(Node), typeof(Canvas), typeof(RectTransform), typeof(Label),
        typeof(TextLayout), typeof(EventSystem), typeof(Graphic), typeof(Image), typeof(Spinvale.Engine.Drawing.Color),
        typeof(Spinvale.Engine.Time.GameClock), typeof(Spinvale.Engine.Routines.RoutineRunner), typeof(Spinvale.Engine.Input.InputState),
    ];

    public static Task Start() => Task.Run(Compile);

    /// <summary>
    /// Then everything else the game and the engine may run (every screen, feature and scene
    /// builder), on a few workers, so a screen's first use does not stop a frame to compile it:
    /// the scene builders and the shell first, since the next scene is built on the frame thread
    /// (a plain start builds the lobby a few frames in).
    /// </summary>
    public static Task StartRest() => Task.Run(() =>
    {
        var game = typeof(Spinvale.Game.Shell.GameBootstrap).Assembly.GetTypes();
        string?[] first = [typeof(Spinvale.Game.Scenes.GameScenes).Namespace, typeof(Spinvale.Game.UI.UiKit).Namespace, typeof(Spinvale.Game.Shell.GameBootstrap).Namespace];
        var order = game.OrderBy(t => Array.IndexOf(first, t.Namespace) is var i && i >= 0 ? i : first.Length)
            .Concat(typeof(World).Assembly.GetTypes()).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = RestWorkers }, PrepareAll);
    });

    private static readonly int RestWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    private static void Compile()
    {
        var types = typeof(FirstFrameWarmup).Assembly.GetTypes()
            .Where(t => t.Namespace != null && HostNamespaces.Contains(t.Namespace))
            .Concat(EngineTypes);
        foreach (var type in types) PrepareAll(type);
    }

    private static void PrepareAll(Type type)
    {
        if (type.ContainsGenericParameters) return;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all)) Prepare(method);
        foreach (var ctor in type.GetConstructors(all)) Prepare(ctor);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // nothing lost: the frame thread compiles it when it gets there
        }
    }
}
