using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// ALSA writes its errors straight to standard error from inside its library: on a machine without a sound
/// card, opening the audio device prints a dozen lines about card 0. While the device is probed a silent
/// handler is set through libasound (the same loaded library the audio code opens), and the host says in
/// one line of its own log what came of it. Where there is no libasound there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Silences ALSA until the returned scope ends, then gives ALSA back its own handler.</summary>
    public static Scope Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            return default;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(library);
            return default;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        setHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        return new Scope(library, setHandler);
    }

    // ALSA's handler type is variadic; the fixed arguments come as for any C call and the rest is not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    /// <summary>The time ALSA is silenced; ending it restores ALSA's default handler.</summary>
    public readonly struct Scope(nint library, delegate* unmanaged[Cdecl]<nint, int> setHandler) : IDisposable
    {
        public bool Silenced => library != 0;

        public void Dispose()
        {
            if (library == 0)
            {
                return;
            }

            setHandler(0); // no handler: ALSA's own, which prints
            NativeLibrary.Free(library);
        }
    }
}
