using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// Compiles code before it first runs, on whatever thread calls it: a method run for the first time
/// without ahead-of-time code is compiled by the thread that calls it, so a host readies on a worker what
/// its frames will call soon (a screen's components, the drawing of a dug terrain) and the frame that
/// first calls it spends its time running, not compiling. Generic methods and methods of open generic
/// types are left: which instances the frames will use is not known here. The runtime readies no method
/// that implements an interface (an iterator's steps, a listener's callbacks) when asked: such code is
/// compiled when first called whatever is asked here, so a path that must not stall a frame is written
/// with plain methods.
/// </summary>
public static class CodePreparation
{
    private const BindingFlags AllDeclared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The engine's own code and the physics library it steps, for a host to ready with the game's.</summary>
    public static IReadOnlyList<Assembly> EngineCode { get; } = [typeof(Engine).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly];

    /// <summary>
    /// Readies every type of the assembly, type by type, until asked to stop: for a worker beside the first
    /// screen, so that whatever of the assembly a later frame first calls (the first dig's drawing, the
    /// first win) is ready by the time the player gets there.
    /// </summary>
    public static void PrepareAll(Assembly assembly, CancellationToken stop)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }

            if (!type.IsNested)
            {
                PrepareDeclared(type);
            }
        }
    }

    /// <summary>Readies the type's own methods and constructors, with those of its nested types (lambdas and routines live there).</summary>
    public static void PrepareDeclared(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }

        foreach (var method in type.GetMethods(AllDeclared))
        {
            Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(AllDeclared))
        {
            Prepare(constructor);
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            PrepareDeclared(nested);
        }
    }

    private static void Prepare(MethodBase method)
    {
        // A call into a native library is left: readying it binds the library, which may not exist on
        // this system (a Windows console call on Linux) and is bound when first called anyway.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or PlatformNotSupportedException or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // A method the runtime cannot ready ahead (an unusual signature, a type only some systems load)
            // is simply compiled when first run.
        }
    }
}
