using common;

namespace OrvLogCollector;

/// <summary>
/// Which chat-service addresses the collector may call. Reports carry a token and player facts, so they go out over
/// HTTPS only; plain HTTP is accepted for a loopback address alone (a local test service).
/// </summary>
internal static class ChatServiceAddress
{
    public const string FILE_UPLOAD_PATH = "/api/files.upload";

    public static bool IsAllowed(Uri address) => SecureTransport.IsAllowed(address);

    /// <summary>
    /// The address in <paramref name="text"/>, or null: for an empty text (refusal empty) or for a text that is not
    /// an allowed address (refusal says why, without the address's path, which may itself be a secret).
    /// </summary>
    public static Uri? Parse(string? text, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) || address.IsFile || address.IsUnc)
        {
            refusal = "is not an absolute web address";
            return null;
        }

        if (!IsAllowed(address))
        {
            refusal = "(" + address.Scheme + "://" + address.Authority + ") is refused: only https is accepted, plain http only to a loopback address";
            return null;
        }

        return address;
    }

    /// <summary>The file-upload call under the API base address, else under the webhook's scheme and host.</summary>
    public static Uri? FileUpload(Uri? apiBase, Uri? webhook)
    {
        var root = apiBase ?? webhook;
        if (root == null)
        {
            return null;
        }

        var prefix = apiBase != null ? apiBase.AbsolutePath.TrimEnd('/') : "";
        return new Uri(root.GetLeftPart(UriPartial.Authority) + prefix + FILE_UPLOAD_PATH);
    }

    /// <summary>Scheme and host only, for log lines: "https://hooks.example.com/***".</summary>
    public static string Describe(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return "(none)";
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) || address.IsFile || address.IsUnc)
        {
            return "(not a web address)";
        }

        var hidden = address.PathAndQuery.Length > 1 || address.UserInfo.Length > 0 ? "/***" : "";
        return address.Scheme + "://" + address.Host + (address.IsDefaultPort ? "" : ":" + address.Port) + hidden;
    }
}
