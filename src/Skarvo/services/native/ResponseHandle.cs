using Skarvo.Engine.Core;

namespace ORV_Common;

/// <summary>Holds a typed request's callback until its answer is parsed and handed over.</summary>
public class ResponseHandle<T> : IResponseHandle
    where T : OrvNativeResult_Base, new()
{
    public T? Result;
    public Action<T?>? OnResponseCallback;

    public ResponseHandle(string action = "") => Action = action ?? "";

    /// <summary>The action the request was sent for (the answer is not checked against it).</summary>
    public string Action { get; }

    /// <summary>Parses the whole text as T; a text that is not a JSON object leaves no result.</summary>
    public void Parse(string jsonToken)
    {
        Result = OrvNativeJson.ReadResult<T>(jsonToken);
        if (Result is { HasError: true })
        {
            Log.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "[OrvantaResponseHandler.ResponseHandle.Parse] Has Error. code: {0},  msg: {1}",
                Result.ErrorCode,
                Result.ErrorMsg));
        }
    }

    public void Invoke() => OnResponseCallback?.Invoke(Result);

    public void Clear()
    {
        OnResponseCallback = null;
        Result = null;
    }
}
