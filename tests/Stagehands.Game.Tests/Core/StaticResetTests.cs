using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Stagehands.Game.Content;
using Stagehands.Game.Core;

namespace Stagehands.Game.Tests.Core;

public sealed class StaticResetTests
{
    private static readonly Assembly[] s_ours = [typeof(EngineHost).Assembly, typeof(GameHost).Assembly];

    [Fact]
    public void After_a_reset_every_static_field_of_engine_and_game_holds_the_value_it_started_with()
    {
        // A real run first, so the game's own handlers and remembered state are in place.
        using (var host = GameHost.Create(new GameOptions { Seed = 3, Store = new MemoryKeyValueStore(), Match = new MatchSettings { Overtime = false, Layout = 1 } }))
            host.Frames(120);
        var fields = StaticFields();
        Assert.Contains(fields, f => f.DeclaringType == typeof(Log) && f.Name == "Written");
        // A run's settings live with its host, never in a static a run could leave behind.
        Assert.DoesNotContain(fields, f => f.DeclaringType == typeof(MatchSettings));
        Assert.Contains(fields, f => f.DeclaringType!.IsConstructedGenericType && f.Name == "OnGroupColorSet");

        var context = new PristineContext(Path.GetDirectoryName(typeof(GameHost).Assembly.Location)!);
        try
        {
            var pristine = fields.ToDictionary(f => f, f => PristineValue(context, f));
            // Whatever a run may leave there, and more: every field is made to differ from its start.
            foreach (var f in fields) f.SetValue(null, Dirty(f.FieldType, pristine[f]));
            StaticState.ResetAll();

            var left = fields.Where(f => !Same(f.GetValue(null), pristine[f])).Select(f => $"{f.DeclaringType}.{f.Name}").ToList();
            Assert.Empty(left);
        }
        finally
        {
            StaticState.ResetAll();
            context.Unload();
        }
    }

    /// <summary>
    /// Every static field that is not readonly nor constant, on the types we wrote (not the compiler's); a generic
    /// holder is read through the closed types our own types derive from.
    /// </summary>
    private static List<FieldInfo> StaticFields()
    {
        var types = new HashSet<Type>();
        foreach (var assembly in s_ours)
        {
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<') || t.ContainsGenericParameters) continue;
                types.Add(t);
                for (var b = t.BaseType; b != null; b = b.BaseType)
                    if (b.IsConstructedGenericType && s_ours.Contains(b.Assembly)) types.Add(b);
            }
        }
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return types.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsInitOnly && !f.IsLiteral).ToList();
    }

    // The value the field has in a fresh copy of our assemblies: what it held when the program started.
    private static object? PristineValue(PristineContext context, FieldInfo field)
    {
        var type = context.Equivalent(field.DeclaringType!);
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return type.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!.GetValue(null);
    }

    private static object? Dirty(Type type, object? pristine)
    {
        if (type == typeof(bool)) return !(bool)pristine!;
        if (type == typeof(string)) return "dirty";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(pristine, null) + 1);
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(pristine, null) + 7, type, null);
        if (Nullable.GetUnderlyingType(type) is { } inner) return Dirty(inner, Activator.CreateInstance(inner));
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, ((pristine as Array)?.Length ?? 0) + 3);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(type, body, parameters).Compile();
        }
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    // Values of the two copies compare by what they hold: types of our assemblies differ between the copies.
    private static bool Same(object? now, object? pristine)
    {
        if (now is null || pristine is null) return now is null && pristine is null;
        var type = now.GetType();
        if (type.IsEnum) return Convert.ToInt64(now, null) == Convert.ToInt64(pristine, null);
        if (type.IsPrimitive || now is string) return now.Equals(pristine);
        if (now is Array a && pristine is Array b)
        {
            if (a.Length != b.Length) return false;
            for (int i = 0; i < a.Length; i++)
                if (!Same(a.GetValue(i), b.GetValue(i))) return false;
            return true;
        }
        if (now is Delegate) return false; // no field starts with a handler in it
        return type.FullName == pristine.GetType().FullName;
    }

    /// <summary>A collectible copy of the engine and the game, loaded fresh from the test's folder.</summary>
    private sealed class PristineContext(string folder) : AssemblyLoadContext("pristine statics", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            s_ours.Any(a => a.GetName().Name == name.Name) ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;

        public Type Equivalent(Type type)
        {
            if (!s_ours.Contains(type.Assembly)) return type;
            if (!type.IsConstructedGenericType) return Copy(type.Assembly).GetType(type.FullName!, throwOnError: true)!;
            var definition = Equivalent(type.GetGenericTypeDefinition());
            return definition.MakeGenericType(type.GetGenericArguments().Select(Equivalent).ToArray());
        }

        private Assembly Copy(Assembly original) => LoadFromAssemblyName(original.GetName());
    }
}
