namespace Skarvo.Platform.Mediation;

/// <summary>One network the SDK mediates, with the adapter's configuration values.</summary>
public sealed class MediatedNetworkConfiguration
{
    public MediatedNetworkConfiguration(string adapterName, IReadOnlyDictionary<string, string>? configuration = null)
    {
        AdapterName = adapterName ?? "";
        Configuration = configuration ?? new Dictionary<string, string>();
    }

    public string AdapterName { get; }

    public IReadOnlyDictionary<string, string> Configuration { get; }
}
