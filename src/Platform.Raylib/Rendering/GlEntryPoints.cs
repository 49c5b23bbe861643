using System.Runtime.InteropServices;

namespace Roamtown.Platform.Raylib;

/// <summary>The two GL calls raylib does not wrap, taken from the system's GL library (null where it has none).</summary>
public static unsafe class GlEntryPoints
{
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>glFinish: returns once the GL has done everything sent so far.</summary>
    public static readonly delegate* unmanaged<void> Finish = Load("glFinish");

    /// <summary>glFlush: hands what was sent so far to the GL to start on, without waiting.</summary>
    public static readonly delegate* unmanaged<void> Flush = Load("glFlush");

    private static delegate* unmanaged<void> Load(string name)
    {
        foreach (var library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }

        return null;
    }
}
