using Orvanta;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

/// <summary>Everything one report shows: the entry, the build, the player and the device, read when it was made.</summary>
internal sealed record LogReport(
    LogType Type,
    string? Text,
    string? StackTrace,
    double RunningSeconds,
    DateTime LocalTime,
    EMarket Market,
    EDeploy Deploy,
    string? ClientVersion,
    string? BuildInfo,
    EPlatformType PlatformType,
    string? Country,
    string? ServerId,
    string? UserName,
    string? NetworkStatus,
    string? CustomData,
    string DeviceModel,
    string OperatingSystem,
    int SystemMemoryMb,
    string GraphicsDeviceName,
    int GraphicsMemoryMb,
    string SystemLanguage);
