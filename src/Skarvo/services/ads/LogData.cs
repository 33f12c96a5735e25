namespace DUVIVI;

/// <summary>One queued upload: the endpoint and the complete request body.</summary>
public sealed class LogData
{
    public LogData(string uri, string jsonData)
    {
        this.uri = uri;
        this.jsonData = jsonData;
    }

    public string uri { get; }

    public string jsonData { get; }
}
