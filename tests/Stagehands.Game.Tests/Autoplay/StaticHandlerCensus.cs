using System.Reflection;
using System.Runtime.CompilerServices;
using Stagehands.Game.Bench;
using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>
/// Counts the handlers on every static event and static callback of the game assembly: every static delegate
/// field that is not readonly (readonly ones are cached handlers, not subscriber lists) and every static handler list
/// on a type the compiler did not generate. Generic holders are read through their one closed use in the game.
/// </summary>
internal static class StaticHandlerCensus
{
    private static readonly List<FieldInfo> s_fields = FindFields();

    public static IReadOnlyList<FieldInfo> Fields => s_fields;

    public static Dictionary<string, int> Take()
    {
        var counts = new Dictionary<string, int>(s_fields.Count);
        foreach (var f in s_fields) counts[f.DeclaringType!.Name + "." + f.Name] = CountOf(f.GetValue(null));
        return counts;
    }

    /// <summary>The handlers in a delegate or a handler list (none for null).</summary>
    public static int CountOf(object? handlers) => handlers switch
    {
        null => 0,
        Delegate d => d.GetInvocationList().Length,
        _ => (int)handlers.GetType().GetProperty(nameof(HandlerList<Action>.Count))!.GetValue(handlers)!,
    };

    private static bool IsHandlerList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HandlerList<>);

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
                bool subscribers = IsHandlerList(f.FieldType) || (!f.IsInitOnly && typeof(Delegate).IsAssignableFrom(f.FieldType));
                if (f.IsLiteral || !subscribers) continue;
                fields.Add(f);
            }
        }
        return fields;
    }
}
