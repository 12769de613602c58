using System.Runtime.InteropServices;

namespace Lanebeat.Engine.RaylibBackend.Audio;

/// <summary>Formats a C log line with its variable arguments through the C library's own vsnprintf.</summary>
internal static unsafe class NativeFormat
{
    private static readonly delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Vsnprintf = Find();

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Find()
    {
        foreach (string lib in new[] { "libc.so.6", "libc", "libSystem.dylib", "msvcrt", "ucrtbase" })
        {
            if (NativeLibrary.TryLoad(lib, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "vsnprintf", out IntPtr fn))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
        }
        return null;
    }

    /// <summary>The formatted line, or the bare format when no C library is found.</summary>
    public static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (Vsnprintf == null || args == null) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        const int Size = 512;
        byte* buffer = stackalloc byte[Size];
        int n = Vsnprintf(buffer, Size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, Size - 1));
    }
}
