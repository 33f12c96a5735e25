namespace common;

/// <summary>A service the start-up sequence has started: its report name and when (seconds after the manager's creation).</summary>
public readonly record struct StartedService(string Name, float StartedAt);
