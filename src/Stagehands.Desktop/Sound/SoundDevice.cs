using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Sound;

/// <summary>
/// Opens the audio device without the noise: ALSA prints its errors straight to standard error and raylib warns
/// when there is no device, so a machine without a sound card would start with a screenful of lines. Both are
/// kept quiet while the device opens; the caller says in one line what it means.
/// </summary>
internal static unsafe class SoundDevice
{
    /// <summary>Opens the device; false when there is none (the game then runs silent).</summary>
    public static bool Open()
    {
        QuietAlsa();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        return IsAudioDeviceReady();
    }

    public static void Close()
    {
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: the device will not open, and ALSA has nothing to print either.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(nint handler);
}
