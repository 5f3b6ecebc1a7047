using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Binds every Raylib entry point ahead of use. The runtime binds a native call the first time it is made, and that
/// binding allocates (the library's name, for its look-up); without this, the first frame that draws something new
/// (a pie's sector, a symbol first shown) allocates on the frame thread. Run on a worker thread while the game starts.
/// </summary>
internal static class NativeCallBinding
{
    public static void BindRaylib()
    {
        Bind(typeof(Raylib));
        Bind(typeof(Rlgl));
    }

    private static void Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
            {
                continue;
            }

            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception)
            {
                // A function this build of the library lacks, or one the runtime cannot bind ahead: it is bound (or
                // fails) when called, as without this.
            }
        }
    }
}
