namespace OrvSimpleJSON;

/// <summary>
/// The only failure of <see cref="JSONNode.Parse"/>: too many closing brackets, or an unclosed quotation.
/// Derives from <see cref="Exception"/> so callers that catch any exception keep working.
/// </summary>
public sealed class JSONParseException : Exception
{
    public const string TooManyClosingBrackets = "JSON Parse: Too many closing brackets";
    public const string QuotationMarksMessedUp = "JSON Parse: Quotation marks seems to be messed up.";

    public JSONParseException(string message)
        : base(message)
    {
    }
}
