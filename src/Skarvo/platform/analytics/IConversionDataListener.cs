namespace Skarvo.Platform.Analytics;

/// <summary>Receives the attribution SDK's install and app-open attribution results (texts are JSON objects).</summary>
public interface IConversionDataListener
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
