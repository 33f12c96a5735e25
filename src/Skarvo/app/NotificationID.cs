namespace common;

/// <summary>Ids of the app's local notifications; the reminder schedule uses <see cref="PUSH_LOCAL_1HOUR"/>.</summary>
public enum NotificationID
{
    PUSH_LOCAL_1HOUR = 1,
    PUSH_LOCAL_24HOUR = 2,
    PUSH_LOCAL_CONNECT_REWARD = 3,
}
