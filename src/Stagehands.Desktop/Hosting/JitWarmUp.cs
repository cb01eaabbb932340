using System.Reflection;
using System.Runtime.CompilerServices;
using Stagehands.Engine.Core;
using Stagehands.Game.Content;

namespace Stagehands.Desktop.Hosting;

/// <summary>
/// Compiles the game's code on a background thread while the window opens (about a second on one core). Without it
/// the first frames stall on the JIT: building the first scene, the level and the first characters calls thousands
/// of methods for the first time, each compiled optimized on its first call (see the project's quick-JIT setting),
/// and the start screen's frame times spike well past 16.7 ms.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling; a caller that does not wait for the thread simply finds more methods ready as it runs.</summary>
    public static Thread Start()
    {
        var thread = new Thread(CompileAll) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void CompileAll()
    {
        var engine = typeof(EngineHost).Assembly;
        var assemblies = new List<Assembly> { engine, typeof(GameHost).Assembly, typeof(JitWarmUp).Assembly };
        // The physics library is reached through the engine only, so it is found by name rather than referenced here.
        foreach (var name in engine.GetReferencedAssemblies())
            if (name.Name == "Jitter2") assemblies.Add(Assembly.Load(name));
        foreach (var assembly in assemblies)
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters) continue; // open generics have no code until instantiated
                foreach (var method in type.GetMethods(Declared)) Compile(method);
                foreach (var ctor in type.GetConstructors(Declared)) Compile(ctor);
            }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // A method the runtime cannot prepare ahead is compiled on its first call as usual.
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
