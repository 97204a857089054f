using System.Runtime.InteropServices;

namespace Spinvale.Desktop.Audio;

/// <summary>
/// ALSA prints a few dozen "ALSA lib ..." lines on the standard error when it finds no sound
/// device, before the sound library gives up and the game says so once itself. Its messages go
/// to a handler of ours that drops them (SPINVALE_LOG=debug keeps them).
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> drop = &Drop;
            _ = snd_lib_error_set_handler((IntPtr)drop); // a handler refused leaves ALSA's lines as they were
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it to hear.
        }
    }

    // ALSA's handler takes printf arguments after these; they are never read.
    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
