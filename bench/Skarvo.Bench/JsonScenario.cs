/*
 * Compares the node model's JSON parser with System.Text.Json on one generated text. Run builds
 * the document, checks that printed output survives another parse, and only then measures. Medians
 * warms up and alternates two pieces of work, taking each sample through Time. A failed check
 * returns 1 before anything is timed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OrvSimpleJSON;

namespace Skarvo.Bench;

/// <summary>
/// Parses and prints a 1 MB document of nested objects and arrays with the node model, and parses the same text
/// with System.Text.Json for comparison. Medians of several runs after a warm-up.
/// </summary>
public sealed class JsonScenario : IBenchScenario
{
    /// <summary>
    /// Compared with the builder's length, so it counts chars; the text ends slightly over it.
    /// </summary>
    private const int TargetBytes = 1 << 20;
    private const int WarmUp = 5;
    /// <summary>
    /// Odd, so index 10 of the 21 sorted samples is the true median.
    /// </summary>
    private const int Runs = 21;

    public string Name => "json";

    public string Description => "parse and print a 1 MB JSON document (node model vs System.Text.Json)";

    public int Run(string[] args)
    {
        var text = BuildDocument(TargetBytes);
        Console.WriteLine($"document: {text.Length} chars");

        var root = JSONNode.Parse(text)!;
        var printed = root.ToString();
        // Compares two printed forms rather than the source text, so a difference in whitespace or
        // number format alone does not fail.
        if (JSONNode.Parse(printed)!.ToString() != printed)
        {
            Console.Error.WriteLine("json: printed text does not survive a second parse");
            return 1;
        }

        // The two parsers take turns so that a change in machine load hits both alike.
        var (parse, system) = Medians(() => JSONNode.Parse(text), () => System.Text.Json.Nodes.JsonNode.Parse(text));
        // Printing has no counterpart here, so the second slot does nothing and its median is
        // dropped.
        var (print, _) = Medians(() => root.ToString(), () => null);
        Console.WriteLine($"node model parse {parse:F2} ms, print {print:F2} ms; System.Text.Json parse {system:F2} ms");

        // Above 1 means the node model is slower: 6 ms against 4 ms gives 1.50.
        var ratio = parse / system;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"json parse_ms={parse:F2} print_ms={print:F2} parse_vs_system_text_json={ratio:F2}"));
        return 0;
    }

    private static (double First, double Second) Medians(Func<object?> first, Func<object?> second)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            // Using the result keeps the JIT from treating the work as dead code.
            GC.KeepAlive(first());
            GC.KeepAlive(second());
        }

        var a = new double[Runs];
        var b = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            a[i] = Time(first);
            b[i] = Time(second);
        }

        Array.Sort(a);
        Array.Sort(b);
        return (a[Runs / 2], b[Runs / 2]);
    }

    private static double Time(Func<object?> work)
    {
        // Collecting before the clock starts keeps one sample's garbage from being charged to the
        // next.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        GC.KeepAlive(work());
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A deterministic document shaped like service traffic: records with nested lists and objects.</summary>
    private static string BuildDocument(int targetBytes)
    {
        // The extra 4096 chars hold the last record's overshoot and the closing text without
        // growing the buffer.
        var sb = new StringBuilder(targetBytes + 4096);
        sb.Append("{\"records\":[");
        var n = 0;
        while (sb.Length < targetBytes)
        {
            if (n > 0)
            {
                sb.Append(',');
            }

            // With three dollar signs only triple braces interpolate, so JSON's own braces stay
            // literal. The invariant culture keeps a decimal point in rev. For n = 8, ok is true,
            // the last tag is c1 and y is -8.
            sb.Append(CultureInfo.InvariantCulture, $$$"""
                {"id":{{{n}}},"name":"record \"{{{n}}}\" ü","ok":{{{(n % 2 == 0 ? "true" : "false")}}},"rev":{{{n * 0.0015}}},
                "tags":["a","b\\n","c{{{n % 7}}}"],"pos":{"x":{{{n % 100}}},"y":-{{{n % 13}}},"z":{"deep":[1,[2,[3,{"k":"v"}]]]}},
                "note":"Lorem ipsum dolor sit amet, consectetur adipiscing elit"}
                """);
            n++;
        }

        sb.Append("],\"count\":").Append(n).Append('}');
        return sb.ToString();
    }
}
