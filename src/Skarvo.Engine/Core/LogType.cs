namespace Skarvo.Engine.Core;

/// <summary>Kinds of log entries; the numeric values are stable because log consumers index tables by them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
