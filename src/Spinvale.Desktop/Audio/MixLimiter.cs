using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinvale.Engine.Audio;

namespace Spinvale.Desktop.Audio;

/// <summary>
/// The soft limiter on raylib's final mix: the device's float buffer passes through it after
/// every sound has been added in and before it is sent out, so the sum stays below full scale
/// however many sounds play. Raylib mixes in stereo; the time constants assume 44.1 kHz, and
/// at 48 kHz they run a tenth shorter, which changes nothing one hears.
/// </summary>
internal static unsafe class MixLimiter
{
    private const int Channels = 2;
    private static readonly SoftLimiter Limiter = new(44100);

    public static void Attach() => Raylib.AttachAudioMixedProcessor(&Process);

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    // Runs on the audio thread; it must not throw or allocate.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0 || frames > int.MaxValue / Channels) return;
        Limiter.Process(new Span<float>(buffer, (int)frames * Channels), Channels);
    }
}
