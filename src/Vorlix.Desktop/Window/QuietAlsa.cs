using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorlix.Desktop;

/// <summary>
/// The sound library of Linux writes each failure to the terminal itself: eight lines at every start on a machine
/// without a sound device. The game says in its own log whether it plays silently, so that library is given a handler
/// that writes nothing. Where there is a device, nothing else changes.
/// </summary>
internal static unsafe class QuietAlsa
{
    private const string Library = "libasound.so.2";

    /// <summary>Quietens the library if this system has it. The library stays loaded, and so keeps the handler.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)
            setHandler;
        set(&Ignore);
    }

    // The library's handler takes the arguments of its message after the format, which are not read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
