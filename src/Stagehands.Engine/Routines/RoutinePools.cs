using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stagehands.Engine.Routines;

/// <summary>
/// PERF: each <c>async</c> <see cref="RoutineTask"/> method keeps a pool of its bodies, which grows when more of its
/// calls run at once than ever before, a peak that can come long into play (a crowd walking onto a stage together).
/// Filled ahead for every routine method of an assembly, such a peak allocates nothing up to what was reserved.
/// Methods of generic types are left out (their bodies depend on type arguments); they fill their pools as they run.
/// </summary>
public static class RoutinePools
{
    // The pools belong to the process: an assembly is walked once (for the most asked of it).
    private static readonly Dictionary<Assembly, int> s_reserved = [];

    /// <summary>Fills the pool of every routine method declared in <paramref name="assembly"/> to <paramref name="perMethod"/> bodies.</summary>
    public static void Reserve(Assembly assembly, int perMethod)
    {
        if (s_reserved.TryGetValue(assembly, out int done) && done >= perMethod) return;
        s_reserved[assembly] = perMethod;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all))
            {
                if (method.ReturnType != typeof(RoutineTask)) continue;
                var machine = method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType;
                if (machine == null || machine.ContainsGenericParameters) continue;
                typeof(RoutineBody<>).MakeGenericType(machine).GetMethod(nameof(RoutineBody<IAsyncStateMachine>.Reserve))!
                    .Invoke(null, [perMethod]);
            }
        }
    }
}
