namespace Skarvo.Platform.Device;

/// <summary>One pending local notification as the desktop device keeps it.</summary>
public sealed record ScheduledNotification(
    int AlarmId,
    DateTime DueUtc,
    string Title,
    string Message,
    int Counter,
    int Type,
    string BackgroundImageName,
    string TitleColor,
    string MessageColor,
    int TitleSize,
    int MessageSize);
