using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Skarvo.Tests;

/// <summary>
/// Which folders of the game's sources use which: the sources are compiled again here and every name in them
/// (types, members, enum values, constants, extension methods, attributes) is traced to the file that declares
/// it. Read from the sources, not from the assembly, because constants, enum values and nameof leave no trace
/// in compiled code.
/// </summary>
internal sealed class FolderDependencies
{
    // The project's implicit usings.
    private const string GlobalUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private readonly string sourceRoot;

    private FolderDependencies(string sourceRoot) => this.sourceRoot = sourceRoot;

    /// <summary>Errors of compiling the sources again; with any, some names could not be traced.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Every use of a name declared in another file: the using file, the declaring file (both relative to the root), the line.</summary>
    public List<(string From, string To, string What)> Uses { get; } = [];

    /// <summary>Reads every source file under <paramref name="sourceRoot"/>, with <paramref name="references"/> to compile against.</summary>
    public static FolderDependencies Read(string sourceRoot, IEnumerable<string> references)
    {
        var deps = new FolderDependencies(sourceRoot);
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(sourceRoot, f)))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f))
            .Append(CSharpSyntaxTree.ParseText(GlobalUsings, options, "GlobalUsings.g.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create(
            "FolderDependencies",
            trees,
            references.Select(r => MetadataReference.CreateFromFile(r)),
            new CSharpCompilationOptions(OutputKind.ConsoleApplication, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var found = new (List<(string, string, string)> Uses, List<string> Errors)[trees.Count];
        Parallel.For(0, trees.Count, i =>
        {
            var model = compilation.GetSemanticModel(trees[i]);
            var uses = new List<(string, string, string)>();
            deps.Scan(model, trees[i], uses);
            var errors = model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()).ToList();
            found[i] = (uses, errors);
        });
        foreach (var (uses, errors) in found)
        {
            deps.Uses.AddRange(uses);
            deps.Errors.AddRange(errors);
        }

        return deps;
    }

    /// <summary>The framework and the assemblies the game itself references (everything but the game).</summary>
    public static IEnumerable<string> ReferencesOf(System.Reflection.Assembly game)
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) != Path.GetDirectoryName(game.Location));
        var own = game.GetReferencedAssemblies()
            .Select(n => Path.Combine(AppContext.BaseDirectory, n.Name + ".dll"))
            .Where(File.Exists);
        return framework.Concat(own).Distinct(StringComparer.Ordinal);
    }

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Replace('\\', '/').Split('/')[0];
        return first is "obj" or "bin";
    }

    private void Scan(SemanticModel model, SyntaxTree tree, List<(string, string, string)> uses)
    {
        var from = Relative(tree.FilePath);
        if (from == null)
        {
            return;
        }

        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol is null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol or ITypeParameterSymbol)
            {
                continue;
            }

            var to = DeclaringFile(symbol);
            if (to != null && to != from)
            {
                var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                uses.Add((from, to, from + ":" + line + " " + Describe(symbol)));
            }
        }
    }

    private string? DeclaringFile(ISymbol symbol)
    {
        symbol = symbol.OriginalDefinition;
        if (symbol is IMethodSymbol { ReducedFrom: { } unreduced })
        {
            symbol = unreduced;
        }

        foreach (var location in symbol.Locations)
        {
            if (location.IsInSource)
            {
                return Relative(location.SourceTree!.FilePath);
            }
        }

        return null;
    }

    private string? Relative(string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathRooted(path))
        {
            return null;
        }

        return Path.GetRelativePath(sourceRoot, path).Replace('\\', '/');
    }

    private static string Describe(ISymbol s) =>
        s is INamedTypeSymbol ? s.ToDisplayString() : (s.ContainingType?.ToDisplayString() ?? "") + "." + s.Name;
}
