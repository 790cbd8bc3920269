/*
 * Asks the operating system for the user's preferred interface languages through its native
 * libraries. OfThisSystem picks the Windows or macOS query and gives an empty list on other
 * systems. Both queries copy the names into managed strings and free the native memory in a
 * finally block. SystemLanguages.Of turns the names into tags and puts them ahead of those from
 * the locale variables.
 */
using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// The user's interface languages as the system keeps them, most wanted first; empty when it cannot be asked.
/// The game runs without culture data, so the system is asked directly.
/// </summary>
internal static partial class InterfaceLanguages
{
    /// <summary>
    /// Asks for names such as "en-US"; numeric identifiers such as "0409" would be dropped by
    /// SystemLanguages.Tag.
    /// </summary>
    private const uint LanguageNames = 0x8;

    public static IReadOnlyList<string> OfThisSystem()
    {
        try
        {
            return OperatingSystem.IsWindows() ? Windows() : OperatingSystem.IsMacOS() ? MacOS() : [];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"the system's interface languages cannot be read ({e.Message}); the locale variables decide");
            return [];
        }
    }

    private static string[] Windows()
    {
        // With no buffer, the first call only reports the size needed, in characters and counting
        // the terminators.
        uint size = 0;
        if (!GetUserPreferredUILanguages(LanguageNames, out _, IntPtr.Zero, ref size) || size == 0)
        {
            return [];
        }

        var buffer = Marshal.AllocHGlobal((int)size * sizeof(char));
        try
        {
            // The names arrive NUL-separated with one more NUL at the end: "de-DE" and "en-US"
            // take 13 characters, 26 bytes. Removing empty entries drops what follows the last
            // name.
            return GetUserPreferredUILanguages(LanguageNames, out _, buffer, ref size)
                ? (Marshal.PtrToStringUni(buffer, (int)size) ?? "").Split('\0', StringSplitOptions.RemoveEmptyEntries)
                : [];
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    private static string[] MacOS()
    {
        // A Copy function hands over ownership, so the array is released below; its elements are
        // only borrowed and must not be.
        var array = CFLocaleCopyPreferredLanguages();
        if (array == IntPtr.Zero)
        {
            return [];
        }

        try
        {
            var count = CFArrayGetCount(array);
            var names = new List<string>();
            var buffer = new byte[64];
            for (nint i = 0; i < count; i++)
            {
                // A name that does not fit the buffer gives false and is skipped.
                if (CFStringGetCString(CFArrayGetValueAtIndex(array, i), buffer, buffer.Length, 0x08000100))
                {
                    // The buffer is reused, so the text is cut at the first NUL: "fr" written over
                    // "pt-BR" leaves "BR" behind it.
                    names.Add(System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is var end and >= 0 ? end : buffer.Length));
                }
            }

            return [.. names];
        }
        finally
        {
            CFRelease(array);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetUserPreferredUILanguages(uint flags, out uint count, IntPtr buffer, ref uint size);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CFStringGetCString(IntPtr text, [Out] byte[] buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
