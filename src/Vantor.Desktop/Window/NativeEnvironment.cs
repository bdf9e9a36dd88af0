using System.Runtime.InteropServices;

namespace Vantor.Desktop.Window;

/// <summary>The C library's environment, which native libraries read (the runtime keeps a copy of its own).</summary>
internal static partial class NativeEnvironment
{
    /// <summary>setenv(3): 0 on success; an existing value stays unless <paramref name="overwrite"/> is not 0.</summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetEnv(string name, string value, int overwrite);
}
