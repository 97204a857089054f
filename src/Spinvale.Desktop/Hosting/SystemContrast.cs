using System.Runtime.InteropServices;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// Whether the operating system asks for higher contrast, where it can be read without a helper
/// process: Windows' high-contrast setting, or a high-contrast GTK theme named in GTK_THEME.
/// Anything unreadable counts as not asked.
/// </summary>
internal static partial class SystemContrast
{
    private const uint GetHighContrast = 0x0042, HighContrastOn = 0x1;

    [StructLayout(LayoutKind.Sequential)]
    private struct HighContrast
    {
        public uint Size;
        public uint Flags;
        public IntPtr Scheme;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref HighContrast value, uint winIni);

    public static bool Asked(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var hc = new HighContrast { Size = (uint)Marshal.SizeOf<HighContrast>() };
                return SystemParametersInfo(GetHighContrast, hc.Size, ref hc, 0) && (hc.Flags & HighContrastOn) != 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }
        var theme = environment("GTK_THEME");
        return theme != null && theme.Contains("HighContrast", StringComparison.OrdinalIgnoreCase);
    }
}
