namespace OrvLogCollector;

public sealed partial class LogCollector
{
    /// <summary>Silences entries with this exact text (compared by hash; a text whose hash is known is not added again).</summary>
    public void AddIgnoreContent(string text)
    {
        _ignoreContents.TryAdd(HashOf(text), text ?? "");
    }

    public void RemoveIgnoreContent(string text) => _ignoreContents.Remove(HashOf(text));

    public bool IsIgnoreContent(string? text) => _ignoreContents.ContainsKey(HashOf(text));

    /// <summary>Silences entries whose text contains every keyword of the set (an empty set silences all); replaces the id's set.</summary>
    public void AddIgnoreKeywords(int id, string[]? keywords) => _ignoreKeywords[id] = keywords == null ? null : [.. keywords];

    public void RemoveIgnoreKeywords(int id) => _ignoreKeywords.Remove(id);

    public bool IsIgnoreKeyword(string? text)
    {
        text ??= "";
        foreach (var keywords in _ignoreKeywords.Values)
        {
            if (keywords != null && Array.TrueForAll(keywords, k => string.IsNullOrEmpty(k) || text.Contains(k, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    private static int HashOf(string? text) => (text ?? "").GetHashCode();
}
