using System.Reflection;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Binds raylib's entry points ahead of use. The runtime binds a native call the first time it is
/// made and allocates while doing so, so a panel or text drawn for the first time mid-level would
/// make garbage; done in the background while the window opens, it costs the frames nothing.
/// </summary>
internal static class NativeCalls
{
    public static void BindInBackground() => Task.Run(Bind);

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;

    // Each type named where it is read, so the trimmer sees which methods are looked up.
    static void Bind()
    {
        Prelink(typeof(Rl.Raylib).GetMethods(Declared));
        Prelink(typeof(Rl.Rlgl).GetMethods(Declared));
    }

    static void Prelink(MethodInfo[] methods)
    {
        foreach (var method in methods)
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
            {
                // Declared by the binding but not in this build of the library: never called.
            }
        }
    }
}
