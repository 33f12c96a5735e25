namespace Skarvo.Platform.Mediation;

/// <summary>How much the SDK writes to the engine log (the numbers are the SDK's own log-level codes).</summary>
public enum MediationLogLevel
{
    Debug = 20,
    Info = 30,
    None = 70,
}
