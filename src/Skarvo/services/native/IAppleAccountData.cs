namespace OrvNativeExtention;

/// <summary>The Sign in with Apple state, read-only.</summary>
public interface IAppleAccountData
{
    string StatusDetailMessage { get; }

    string Id { get; }

    string Email { get; }

    string UserFullName { get; }

    EAppleAccountStatus Status { get; }
}
