using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The runtime binds each raylib function to its native entry point on the function's first call, and binding
/// allocates a little. A function first used in mid-play (the minimap's clipping when the map first shows, an
/// ad's gradient) would allocate then, at whatever frame that is. Binding all of them at start moves that to
/// a worker, before play begins; the window does not wait for it. Functions the native library lacks are left
/// unbound, as they would be anyway.
/// </summary>
public static class NativeBindings
{
    /// <summary>Binds every native function of raylib and rlgl; returns how many the library lacks.</summary>
    public static int BindAll()
    {
        int missing = 0;
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try { Marshal.Prelink(method); }
                catch (EntryPointNotFoundException) { missing++; }
            }
        }
        return missing;
    }
}
