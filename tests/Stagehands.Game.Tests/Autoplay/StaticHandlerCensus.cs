using System.Reflection;
using System.Runtime.CompilerServices;
using Stagehands.Game.Bench;
using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>
/// Counts the handlers on every static event and static callback of the game assembly: every static delegate
/// field that is not readonly (readonly ones are cached handlers, not subscriber lists) on a type the compiler
/// did not generate. Generic holders are read through their one closed use in the game.
/// </summary>
internal static class StaticHandlerCensus
{
    private static readonly List<FieldInfo> s_fields = FindFields();

    public static IReadOnlyList<FieldInfo> Fields => s_fields;

    public static Dictionary<string, int> Take()
    {
        var counts = new Dictionary<string, int>(s_fields.Count);
        foreach (var f in s_fields)
        {
            var d = (Delegate?)f.GetValue(null);
            counts[f.DeclaringType!.Name + "." + f.Name] = d?.GetInvocationList().Length ?? 0;
        }
        return counts;
    }

    private static List<FieldInfo> FindFields()
    {
        var types = new List<Type>();
        foreach (var t in typeof(MatchSettings).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) continue;
            if (!t.ContainsGenericParameters) types.Add(t);
        }
        types.Add(typeof(CrowdElementContainerBase<DraggableElement>));
        var fields = new List<FieldInfo>();
        foreach (var t in types)
        {
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || !typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields;
    }
}
