using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skarvo.TestKit;

/// <summary>
/// xunit's own order of test classes and of the tests in each class, unless SKARVO_TEST_SHUFFLE holds a number:
/// then both are shuffled by that seed, the same way on every run with it, to find tests that lean on what ran
/// before them (`SKARVO_TEST_SHUFFLE=7 ./run-tests`).
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string Variable = "SKARVO_TEST_SHUFFLE";

    private readonly DefaultTestCaseOrderer caseOrder;
    private readonly DefaultTestCollectionOrderer collectionOrder = new();
    private readonly ulong? seed = ReadSeed();

    public ShuffledOrder(IMessageSink diagnostics)
    {
        caseOrder = new DefaultTestCaseOrderer(diagnostics);
        if (seed != null)
        {
            diagnostics.OnMessage(new DiagnosticMessage(Variable + "=" + seed + ": tests run in a shuffled order"));
        }
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        seed is { } s ? testCases.OrderBy(t => Key(s, t.UniqueID)).ThenBy(t => t.UniqueID, StringComparer.Ordinal).ToList() : caseOrder.OrderTestCases(testCases);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        seed is { } s ? testCollections.OrderBy(c => Key(s, c.DisplayName)).ThenBy(c => c.DisplayName, StringComparer.Ordinal).ToList() : collectionOrder.OrderTestCollections(testCollections);

    private static ulong? ReadSeed() =>
        ulong.TryParse(Environment.GetEnvironmentVariable(Variable), out var s) ? s : null;

    // FNV-1a over the name, started from the seed: string hashes differ between processes, this does not.
    private static ulong Key(ulong seed, string name)
    {
        var h = 14695981039346656037UL ^ (seed * 0x9E3779B97F4A7C15UL);
        foreach (var c in name)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }
}
