using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Stagehands.Game.Tests.Architecture;

/// <summary>
/// The game's concern folders in their one order, bottom first, and the check that keeps it: code in a folder may name
/// what lies in its own folder or below it, never above. "Name" is whatever the compiler binds a written name to
/// (a using, a type, a fully or partly qualified name, a member reached through a value of an upper type); doc
/// comments are not code and are not checked.
/// </summary>
internal static class GameLayers
{
    private const string GameNamespace = "Stagehands.Game";

    /// <summary>Bottom first; docs/architecture.md says why each sits where it does.</summary>
    public static readonly string[] Order =
    [
        "Core", "Positions", "Scenes", "Colors", "Combat", "Bench", "Spawners", "Stages", "Lift", "Opponent",
        "Sound", "UI", "Autoplay", "Content",
    ];

    /// <summary>One wrong-way name: where it is written and what it names.</summary>
    public sealed record Violation(string File, int Line, string From, string To, string Named)
    {
        public override string ToString() => $"{File}:{Line}: {From} names {Named}, in {To} (above {From})";
    }

    /// <summary>The folder a namespace of the game belongs to (its first part after the game's own), or null.</summary>
    public static string? LayerOf(INamespaceSymbol? ns)
    {
        if (ns == null) return null;
        var name = ns.ToDisplayString();
        if (!name.StartsWith(GameNamespace + ".", StringComparison.Ordinal)) return null;
        var rest = name[(GameNamespace.Length + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Compiles <paramref name="sources"/> (path, text) and lists every name that points up the order.</summary>
    public static (IReadOnlyList<Violation> Violations, IReadOnlyList<Diagnostic> Errors) Check(IEnumerable<(string Path, string Text)> sources)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, parse, s.Path)).ToList();
        var compilation = CSharpCompilation.Create(GameNamespace, trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        var violations = new List<Violation>();
        foreach (var tree in trees)
        {
            var root = tree.GetCompilationUnitRoot();
            var declared = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault();
            if (declared == null) continue;
            var model = compilation.GetSemanticModel(tree);
            var from = LayerOf(model.GetDeclaredSymbol(declared) as INamespaceSymbol);
            int fromRank = Rank(from);
            if (fromRank < 0) continue;
            // Names only: doc comments are trivia and are not walked.
            foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                var to = LayerOf(NamespaceOf(symbol));
                if (to == null || Rank(to) <= fromRank) continue;
                int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                violations.Add(new Violation(tree.FilePath, line, from!, to, symbol!.ToDisplayString()));
            }
        }
        return (violations, errors);
    }

    private static int Rank(string? layer) => layer == null ? -1 : Array.IndexOf(Order, layer);

    // A namespace is its own; a type or member belongs to the namespace of the type that declares it.
    private static INamespaceSymbol? NamespaceOf(ISymbol? symbol) => symbol switch
    {
        null => null,
        INamespaceSymbol ns => ns,
        INamedTypeSymbol type => type.ContainingNamespace,
        IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType?.ContainingNamespace,
        _ when symbol.ContainingType != null => symbol.ContainingType.ContainingNamespace,
        _ => null,
    };

    // What the test itself runs on, less the game's own assembly, whose sources are compiled instead.
    private static List<MetadataReference> References() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Where(p => !string.Equals(Path.GetFileNameWithoutExtension(p), GameNamespace, StringComparison.Ordinal))
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
        .ToList();
}
