namespace Skarvo.Bench;

/// <summary>
/// One benchmark scenario. Each prints progress as it likes and, as its very last line,
/// "&lt;name&gt; key=value key=value ..." so scripts can read the result.
/// </summary>
public interface IBenchScenario
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the scenario; returns the process exit code.</summary>
    int Run(string[] args);
}
