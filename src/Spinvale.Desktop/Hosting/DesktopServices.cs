using Raylib_cs;
using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Social;

namespace Spinvale.Desktop.Hosting;

/// <summary>The window's stand-ins for the outside services, and the files dropped on it.</summary>
internal static class DesktopServices
{
    public static void Register(World world, GameOptions options)
    {
        world.Services.Register<ISocialSdk>(new DesktopSocialSdk(options.DeepLink, world.Log));
        world.Services.Register<IImageDecoder>(new RaylibImageDecoder());
        var picker = new FileImagePicker();
        world.Services.Register<IImagePicker>(picker);
        world.Services.Register<IFileDropTarget>(picker);
    }

    /// <summary>Hands files dropped on the window since the last frame to the game.</summary>
    public static unsafe void PumpDroppedFiles(World world)
    {
        if (!Raylib.IsFileDropped()) return;
        var list = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var p = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) ?? "";
                if (p.Length > 0) paths.Add(p);
            }
            world.Services.Get<IFileDropTarget>()?.FilesDropped(paths);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }
}
